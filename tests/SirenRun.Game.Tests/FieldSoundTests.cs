/*
 * Checks the sound cues of the play field against the requests recorded by the silent audio
 * backend. Cues and the tyre squeal share one source, the field's Voice, so whichever starts last
 * replaces the clip before it. Tests either read the clip on that source or look up its latest
 * play request.
 */
using SirenRun.Game.Field;

namespace SirenRun.Game.Tests;

public sealed class FieldSoundTests
{
    private static AudioClip? LastPlayed(FieldTestScene f) =>
        f.Harness.Audio.Requests.LastOrDefault(r => r.Kind == "play" && r.Source == f.Voice).Clip;

    [Fact]
    public void Every_cue_name_plays_its_own_clip_on_the_cue_voice()
    {
        using var f = new FieldTestScene();
        var cues = f.Holder.GetComponent<AudioSourceManager>()!;
        f.Step();
        foreach (var name in AudioSourceManager.CueNames)
        {
            cues.PlayAudio(name);
            Assert.Equal("AudioClicp/" + name, LastPlayed(f)?.name);
        }
    }

    [Fact]
    public void Two_cues_in_one_frame_leave_only_the_second_playing()
    {
        using var f = new FieldTestScene();
        var cues = f.Holder.GetComponent<AudioSourceManager>()!;
        cues.PlayAudio("boom");
        cues.PlayAudio("get_item");
        Assert.Equal(cues.get_item, f.Voice.clip);
        Assert.Equal(cues.get_item, LastPlayed(f));
    }

    [Fact]
    public void A_cue_cuts_off_the_tyre_squeal()
    {
        // The squeal is started through the player and the cue through the static PlayCue, yet
        // both set the clip of the same source.
        using var f = new FieldTestScene();
        f.Player.PlayeAudio();
        Assert.Equal("AudioClicp/drift", f.Voice.clip?.name);
        AudioSourceManager.PlayCue("boom");
        Assert.Equal("AudioClicp/boom", f.Voice.clip?.name);
    }

    [Theory]
    [InlineData("Boom")]
    [InlineData("BOOM")]
    [InlineData("")]
    [InlineData("boom ")]
    public void A_name_that_is_not_exactly_a_cue_plays_nothing(string name)
    {
        using var f = new FieldTestScene();
        f.Step();
        // Counts requests of every kind, so a rejected name may not even stop the current sound.
        var before = f.Harness.Audio.Requests.Count;
        f.Holder.GetComponent<AudioSourceManager>()!.PlayAudio(name);
        Assert.Equal(before, f.Harness.Audio.Requests.Count);
    }
}
