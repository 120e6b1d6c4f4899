/*
 * Checks AudioSource and AudioListener through the requests they send to the test world's audio.
 * Tests act on sources, move game time on with StepUntil where an ending matters, and compare
 * Heard, which gives the requests in order as short text.
 */
namespace SirenRun.Engine.Tests;

public sealed class AudioTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly AudioClip siren = new("siren", "siren.wav", 1f);
    private readonly AudioClip boom = new("boom", "boom.wav", 0.5f);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A request without a clip, such as a stop or a volume change, shows just its kind and volume.
    /// </summary>
    private IEnumerable<string> Heard => w.Audio.Requests.Select(r => r.Clip is null ? $"{r.Kind} {r.Volume:0.##}" : $"{r.Kind} {r.Clip.name} {r.Volume:0.##}");

    [Fact]
    public void Play_restarts_the_clip_one_shots_play_over_it_and_the_source_knows_when_it_ends()
    {
        var source = new GameObject("Player").AddComponent<AudioSource>(s =>
        {
            s.clip = siren;
            s.volume = 0.5f;
        });
        w.Audio.Requests.Clear();
        source.Play();
        source.PlayOneShot(boom, 0.5f);
        Assert.True(source.isPlaying);
        w.StepUntil(0.5f);
        // This second Play comes 0.5 s into a 1 s clip, so the end moves from 1 s to 1.5 s; still
        // playing at 1.25 s proves the restart.
        source.Play();
        w.StepUntil(1.25f);
        Assert.True(source.isPlaying);
        w.StepUntil(1.5f);
        Assert.False(source.isPlaying);
        Assert.Equal(["play siren 0.5", "oneshot boom 0.25", "play siren 0.5"], Heard);
    }

    [Fact]
    public void A_disabled_source_or_one_on_an_inactive_object_plays_nothing_and_disabling_stops_it()
    {
        var source = new GameObject().AddComponent<AudioSource>(s => s.clip = siren);
        source.Play();
        source.enabled = false;
        Assert.False(source.isPlaying);
        source.Play();
        source.PlayOneShot(boom);
        source.enabled = true;
        source.gameObject.SetActive(false);
        source.Play();
        Assert.False(source.isPlaying);
        // Disabling and deactivating each send a stop, the second although nothing plays by then;
        // the Play and PlayOneShot calls made in those states leave no request.
        Assert.Equal(["play siren 1", "stop 0", "stop 0"], Heard);
    }

    [Fact]
    public void The_global_volume_scales_every_source_and_reaches_those_already_playing()
    {
        var a = new GameObject().AddComponent<AudioSource>(s => s.volume = 0.8f);
        var b = new GameObject().AddComponent<AudioSource>(s => s.volume = 0.5f);
        b.enabled = false;
        w.Audio.Requests.Clear();
        // b is disabled, so it gets no volume request; a gets 0.8 x 0.5 = 0.4.
        AudioListener.volume = 0.5f;
        a.PlayOneShot(boom);
        Assert.Equal(["volume 0.4", "oneshot boom 0.4"], Heard);
        Assert.Equal(0.5f, AudioListener.volume);
        // A value above 1 is held to 1.
        AudioListener.volume = 3f;
        Assert.Equal(1f, AudioListener.volume);
    }
}
