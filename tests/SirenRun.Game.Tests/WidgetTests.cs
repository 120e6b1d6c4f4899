/*
 * Checks the buttons, sound toggle, coin panel and toasts by building them on a live harness and
 * driving them with presses and frame steps. xUnit makes a new instance for each test, so the
 * constructor sets up a fresh harness, an audio manager and a canvas, and Dispose takes the
 * harness down. Results are read back from the audio requests the harness records, from transforms
 * and texts, and from EventBusTests.Received, a static list the Order handlers write to. Because
 * that list outlives a test, the constructor empties it.
 */
using System.Numerics;
using SirenRun.Game.Frame.Events;
using SirenRun.Game.Frame.Profile;
using SirenRun.Game.Frame.Widgets;
using SirenRun.Game.Scenes;

namespace SirenRun.Game.Tests;

using Game = SirenRun.Game.Frame.Registry.Game;

public sealed class WidgetTests : IDisposable
{
    private readonly TemplateHarness h = new();
    private readonly AudioManager audio;
    private readonly GameObject canvas;

    public WidgetTests()
    {
        MenuTemplates.RegisterAll();
        var sounds = new GameObject("AudioManager");
        var source = sounds.AddComponent<AudioSource>();
        audio = sounds.AddComponent<AudioManager>(a =>
        {
            a.ButtonAudioSource = source;
            a.svs_click = Resources.Load<AudioClip>("Audio/ui_click");
        });
        canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        // Static, so entries from an earlier test would otherwise break the exact comparisons of
        // received events.
        EventBusTests.Received.Clear();
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Builds a 200 by 100 button at the canvas centre and lets one frame pass, so tests act on a
    /// button that has already been stepped. The optional callback sets the CustomButton's fields
    /// as the component is added.
    /// </summary>
    private (Button Button, CustomButton Custom) MakeButton(Action<CustomButton>? configure = null)
    {
        var go = UiFactory.Node(canvas.transform, "Button", UiFactory.Center, Vector2.Zero, new Vector2(200f, 100f));
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var custom = go.AddComponent(configure);
        h.Step();
        return (button, custom);
    }

    /// <summary>
    /// Filters the harness's audio record, which is not cleared during a test, so counts cover all
    /// one-shots since the test began.
    /// </summary>
    private List<(string Kind, AudioSource Source, AudioClip? Clip, float Volume)> Clicks() =>
        h.Audio.Requests.Where(r => r.Kind == "oneshot").ToList();

    [Fact]
    public void AudioManagerAnnouncesItselfAndIsTheLatestMade()
    {
        Assert.Contains(h.Logs, l => l.Message == "[AudioManager] Awake");
        Assert.Same(audio, AudioManager.Instance);
    }

    [Fact]
    public void DefaultButtonClickPlaysTheSharedClickAndDoesNotScale()
    {
        var (button, _) = MakeButton();
        h.Harness.Tap(button.gameObject);
        var click = Assert.Single(Clicks());
        Assert.Same(audio.svs_click, click.Clip);
        Assert.Same(audio.ButtonAudioSource, click.Source);
        Assert.Equal(1f, click.Volume);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    /// <summary>
    /// Rows in order: sound switched off gives nothing even with both clips at hand; sound on with
    /// neither the shared clip nor an own one stays silent; an own clip plays when the shared one
    /// is not wanted; the shared clip plays without an own one.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, 0)]
    [InlineData(true, false, false, 0)]
    [InlineData(true, false, true, 1)]
    [InlineData(true, true, false, 1)]
    public void ClickSoundFollowsTheSettings(bool play, bool global, bool ownClip, int expected)
    {
        var clip = Resources.Load<AudioClip>("Audio/ui_click2");
        var (button, _) = MakeButton(c =>
        {
            c.isPlayClickSound = play;
            c.useGlobalClickSound = global;
            c.audioClip = ownClip ? clip : null;
        });
        button.Press();
        var clicks = Clicks();
        Assert.Equal(expected, clicks.Count);
        if (expected == 1) Assert.Same(global ? audio.svs_click : clip, clicks[0].Clip);
    }

    [Fact]
    public void ClickSendsTheEventsInListOrder()
    {
        Game.EventManager.Register(new Order());
        // GotoShop is listed twice on purpose: the repeat must be sent again, in its place, not
        // merged with the first.
        var (button, _) = MakeButton(c => c.eventTypes = new[] { EventName.GotoShop, EventName.Rate, EventName.GotoShop });
        button.Press();
        Assert.Equal(new[] { "shop", "rate", "shop" }, EventBusTests.Received);
    }

    [Fact]
    public void ScaleOnClickHoldsTheLargerScaleWhilePressed()
    {
        var (button, _) = MakeButton(c => c.isScaleOnClick = true);
        // (360, 640) is the middle of the 720 by 1280 canvas, where MakeButton places the button,
        // so the press lands on it.
        var screen = Canvas.CanvasToScreen(new Vector2(360f, 640f), 720, 1280);
        h.Harness.PressScreen(screen.X, screen.Y);
        // Read without a step in between, so the scale has to change in the press itself and not
        // over later frames.
        Assert.Equal(new Vector3(1.2f), button.transform.localScale);
        h.Harness.Release();
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    [Fact]
    public void NonInteractableButtonNeitherScalesNorClicks()
    {
        var (button, custom) = MakeButton(c => c.isScaleOnClick = true);
        button.interactable = false;
        // Calls the handler directly, past any hit testing, so the component itself has to refuse
        // the press. The tap further down covers the ordinary pointer route.
        custom.OnPointerDown(new PointerEventData());
        Assert.Equal(Vector3.One, button.transform.localScale);
        h.Harness.Tap(button.gameObject);
        Assert.Empty(Clicks());
    }

    [Fact]
    public void PunchAfterClickResetsTheScaleAndBounces()
    {
        var (button, custom) = MakeButton(c => c.isPunchScaleAfterClick = true);
        // A scale of 3 stands for whatever an unfinished bounce might leave; pointer down must put
        // it back to 1 before the next bounce starts.
        button.transform.localScale = new Vector3(3f);
        custom.OnPointerDown(new PointerEventData());
        Assert.Equal(Vector3.One, button.transform.localScale);
        button.Press();
        Assert.True(Tween.IsTweening(button.transform));
        // Thirty frames are enough for the bounce to end, and it must end at exactly 1 or repeated
        // clicks would drift.
        h.Step(30);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    [Fact]
    public void SoundToggleSwitchesBetweenSilenceAndFullVolume()
    {
        var toggle = UiFactory.SoundToggle(canvas.transform, UiFactory.Center, Vector2.Zero, 100f);
        h.Step();
        Assert.Same(toggle.onSprite, toggle.img!.sprite);
        toggle.GetComponent<Button>()!.Press();
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsName.SoundOff));
        Assert.Same(toggle.offSprite, toggle.img.sprite);
        // The click is still requested while muting, but at volume 0, and the unmuting click below
        // is at 1: each press sounds at the new setting, not the old one.
        Assert.Equal(0f, Clicks().Single().Volume);

        toggle.GetComponent<Button>()!.Press();
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefsName.SoundOff));
        Assert.Same(toggle.onSprite, toggle.img.sprite);
        Assert.Equal(1f, Clicks().Last().Volume);
    }

    [Fact]
    public void SoundToggleLeavesAnyOtherVolumeAlone()
    {
        var toggle = UiFactory.SoundToggle(canvas.transform, UiFactory.Center, Vector2.Zero, 100f);
        h.Step();
        // 0.5 is neither of the two states the toggle switches between, so volume, saved setting
        // and sprite must all stay as they were.
        AudioListener.volume = 0.5f;
        toggle.ToggleSound();
        Assert.Equal(0.5f, AudioListener.volume);
        Assert.False(PlayerPrefs.HasKey(PrefsName.SoundOff));
        Assert.Same(toggle.onSprite, toggle.img!.sprite);
        // ToggleSound was called directly, not through a button press, so this one click comes
        // from the method itself, even when it switches nothing.
        Assert.Single(Clicks());
    }

    [Fact]
    public void SpriteButtonGrowsWhilePressedAndSendsOnlyWhenReleasedOverItself()
    {
        var cam = new GameObject("Camera");
        // An orthographic size of 10 shows 20 units over 1280 pixels, 64 pixels a unit. The 2 by 2
        // box at the origin therefore covers about 128 pixels round (360, 640), and (20, 20) is
        // well outside it.
        cam.AddComponent<Camera>(c => c.orthographicSize = 10f);
        var go = new GameObject("SpriteButton");
        go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(2f, 2f));
        var sprite = go.AddComponent<SpriteButton>(s => s.eventTypes = new[] { EventName.Rate, EventName.GotoShop });
        Game.EventManager.Register(new Order());
        h.Step();

        h.Harness.PressScreen(360f, 640f);
        // The growth takes several frames, so it is given time to finish before the scale is
        // compared, to three decimals.
        h.Step(30);
        Assert.Equal(sprite.clickScale, go.transform.localScale.X, 3);
        h.Harness.Release();
        Assert.Equal(new[] { "rate", "shop" }, EventBusTests.Received);
        h.Step(30);
        Assert.Equal(1f, go.transform.localScale.X, 3);

        EventBusTests.Received.Clear();
        h.Harness.PressScreen(360f, 640f);
        // Leaving the sprite before the release must withhold the events, yet the scale still has
        // to return to 1.
        h.Harness.Input.MoveTo(new Vector2(20f, 20f));
        h.Harness.Release();
        h.Step(30);
        Assert.Empty(EventBusTests.Received);
        Assert.Equal(1f, go.transform.localScale.X, 3);
    }

    [Fact]
    public void CoinPanelFollowsTheCoinsFromItsStartUntilItIsDestroyed()
    {
        // Set before the panel exists, so "42" can only come from the panel reading the coins at
        // its start, not from a change event.
        Game.User.Coins = 42;
        var panel = UiFactory.CoinCounter(canvas.transform, UiFactory.Center, Vector2.Zero);
        h.Step();
        Assert.Equal("42", panel.text!.text);
        Game.User.Coins = 1234567;
        Assert.Equal("1234567", panel.text.text);
        GameObject.Destroy(panel.gameObject);
        // The destroy takes effect during the step; after it the panel must no longer be listed as
        // a listener, or later coin changes would reach a dead object.
        h.Step();
        Assert.DoesNotContain(EventManager.ListenersOf(EventName.CoinChanged), l => ReferenceEquals(l.obj, panel));
    }

    [Fact]
    public void CoinPanelRefreshesWhenShownAgain()
    {
        var panel = UiFactory.CoinCounter(canvas.transform, UiFactory.Center, Vector2.Zero);
        h.Step();
        panel.gameObject.SetActive(false);
        Game.User.Coins = 7;
        // Overwrites anything the coin change may have written while the panel was hidden, so only
        // a refresh on showing can bring back "7".
        panel.text!.text = "stale";
        panel.gameObject.SetActive(true);
        Assert.Equal("7", panel.text.text);
    }

    [Fact]
    public void TwoToastsShowAtTheSamePlaceAndFadeAwayAfterTheirTime()
    {
        Game.TipboxManager.ShowMessage("one");
        Game.TipboxManager.ShowMessage("two");
        // A copy, because the manager's own list is empty by the end while the toasts still have
        // to be examined.
        var toasts = Game.TipboxManager.list.ToArray();
        Assert.Equal(2, toasts.Length);
        Assert.Equal(toasts[0].transform.position, toasts[1].transform.position);
        Assert.Equal(new[] { "one", "two" }, toasts.Select(t => t.Label!.text));

        // After 1.5 seconds both toasts live but the first is already fading; 1.2 seconds more,
        // 2.7 in all, and both are gone.
        h.Harness.StepSeconds(1.5f);
        Assert.All(toasts, t => Assert.True(t.IsAlive));
        Assert.True(toasts[0].Label!.color.a < 1f);
        h.Harness.StepSeconds(1.2f);
        Assert.All(toasts, t => Assert.False(t.IsAlive));
        Assert.Empty(Game.TipboxManager.list);
    }

    [Fact]
    public void RemovingAToastSweepsOutOnesThatVanishedWithoutReporting()
    {
        Game.TipboxManager.ShowMessage("stays");
        var silent = new GameObject("Silent");
        silent.SetActive(false);
        var vanished = silent.AddComponent<Tipbox>();
        // Put in the list by hand on an inactive object. Destroying it leaves its entry behind,
        // which the count of 3 confirms.
        Game.TipboxManager.list.Add(vanished);
        Game.TipboxManager.ShowMessage("goes");
        GameObject.Destroy(silent);
        h.Step();
        Assert.Equal(3, Game.TipboxManager.list.Count);

        // Third in the list, after "stays" and the silent one. Its removal must take the dead
        // entry with it and keep the living toast.
        var goes = Game.TipboxManager.list[2];
        GameObject.Destroy(goes.gameObject);
        h.Step();
        Assert.Equal(new[] { "stays" }, Game.TipboxManager.list.Select(t => t.Label!.text));
    }

    [Fact]
    public void ToastWithoutATemplateIsAnErrorNotACrash()
    {
        // Both sources of the template are cleared, since either one could still supply it. The
        // message is then dropped with a single logged error.
        Game.Config!.TipboxPrefab = null;
        Game.Config.TipboxPrefabPath = null;
        Game.TipboxManager.ShowMessage("lost");
        Assert.Empty(Game.TipboxManager.list);
        Assert.Single(h.Errors);
    }

    /// <summary>
    /// Event receiver whose handlers are found through their attributes once registered. Each adds
    /// its own word, so the list shows both which events came and in what order.
    /// </summary>
    private sealed class Order
    {
        [GEventMethod(EventName.GotoShop)]
        public void OnShop() => EventBusTests.Received.Add("shop");

        [GEventMethod(EventName.Rate)]
        public void OnRate() => EventBusTests.Received.Add("rate");
    }
}
