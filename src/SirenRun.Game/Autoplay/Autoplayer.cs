using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Autoplay;

/// <summary>
/// The built-in player (--autoplay): drives the game through the scripted pointer the way a player
/// would. It starts runs, taps to start, steers toward pickups and away from pursuers, continues
/// or declines at the revive, takes gifts, restarts, now and then visits the garage to buy and
/// choose a car it can afford, claims finished tasks and watches or closes videos. A watchdog
/// takes a way out of any panel that has been showing too long, so it never gets stuck.
/// </summary>
public sealed class Autoplayer : Component
{
    /// <summary>Seconds a panel other than the HUD may show before the watchdog steps in.</summary>
    public const float PanelPatience = 12f;

    /// <summary>Seconds of a run after which the player stops dodging, so runs keep ending.</summary>
    public const float RunPatience = 150f;

    // Sized for the longest plan (a garage visit) and the whole car list, so playing makes nothing.
    private const int Room = 32;

    private readonly Queue<Step> steps = new(Room);
    private ManualInput? input;
    private string panel = string.Empty;
    private float panelTime;
    private float idle;
    private float wait;
    private bool decided;
    private bool holding;
    private float steerTimer;
    private int steerSide;
    private float wander;
    private bool overlayDecided;
    private float overlayCloseAt = -1f;
    private bool closing;
    private int garageTarget = -1;

    // The garage being visited, and the lists its choice is made from (kept from visit to visit).
    private SkinPanleControl? garageSkin;
    private ListSnap? garageSnap;
    private readonly List<int> affordable = new(Room);
    private readonly List<int> videoCars = new(Room);

    /// <summary>Runs finished (results panel left) since the player was installed.</summary>
    public int RunsFinished { get; private set; }

    /// <summary>Times the watchdog had to step in.</summary>
    public int WatchdogActions { get; private set; }

    // The player spends most of its time on the road: panels get a short look, and videos (five
    // seconds each when watched) are asked for now and then rather than at every chance. Every
    // road still comes up within a few runs.

    /// <summary>Chance to visit the garage instead of starting a run.</summary>
    public float garageChance = 0.12f;

    /// <summary>Chance to watch a video to its end (otherwise it is closed early).</summary>
    public float watchChance = 0.5f;

    /// <summary>Chance to ask for an optional coin video (results, level-up, garage) when one is offered.</summary>
    public float coinVideoChance = 0.15f;

    /// <summary>Chance that a garage visit works toward a video car while a coin car is affordable.</summary>
    public float videoCarChance = 0.3f;

    /// <summary>Chance to decline the level-up gift while the decline button shows.</summary>
    public float declineChance = 0.4f;

    /// <summary>Makes the player: a lasting object that drives the given scripted input.</summary>
    public static Autoplayer Install(ManualInput input)
    {
        var go = new GameObject("Autoplayer");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<Autoplayer>(a => a.input = input);
    }

    private enum Kind
    {
        Press,
        Release,
        Wait,

        /// <summary>Lets the garage list glide onto entry <see cref="Step.Entry"/>.</summary>
        Glide,

        /// <summary>Puts the list on the entry at once if it has not come to rest on it.</summary>
        Settle,

        /// <summary>Buys (if need be) and chooses the entry, then leaves the garage.</summary>
        BuyAndChoose,

        /// <summary>Taps <see cref="Step.Target"/>.</summary>
        Tap,

        /// <summary>Taps <see cref="Step.Target"/> if it is showing.</summary>
        TapIfShown,

        /// <summary>Now and then taps the video button <see cref="Step.Target"/>, when it can be pressed.</summary>
        MaybeVideo,
    }

    // Plain data, so queueing a plan makes no objects once the queue has its size.
    private readonly record struct Step(Kind Kind, Vector2 Screen, float Seconds, int Entry = 0, GameObject? Target = null);

    protected override void Update()
    {
        if (input is null) return;
        var dt = Time.unscaledDeltaTime;

        // A video on screen comes first: the scripted taps wait until it has closed.
        if (HandleVideo(dt)) return;
        if (RunSteps(dt)) return;

        var root = PanelRoot.Find();
        if (root is null) return;
        if (Paused(root)) return;
        var now = ShownPanel(root);
        if (now != panel)
        {
            if (panel == "results") RunsFinished++;
            panel = now;
            panelTime = 0f;
            decided = false;
            wait = GameRandom.Range(0.3f, 0.9f);
            if (now != "hud") LetGo();
        }
        else
        {
            panelTime += dt;
        }

        if (panel == "hud")
        {
            Drive(dt);
            return;
        }

        if (panelTime > PanelPatience)
        {
            Watchdog(root);
            return;
        }

        if (decided)
        {
            // Still here after the plan ran out (a tap missed, a video came between): think again.
            idle += dt;
            if (idle < 3f) return;
            decided = false;
            wait = 0f;
        }

        idle = 0f;
        wait -= dt;
        if (wait > 0f) return;
        decided = true;
        switch (panel)
        {
            case "home": OnHome(root); break;
            case "tap": TapAt(new Vector2(GameRandom.Range(120f, 600f), GameRandom.Range(500f, 800f))); break;
            case "revive": OnRevive(root); break;
            case "videogift": OnVideoGift(root); break;
            case "levelup": OnLevelUp(root); break;
            case "results": OnResults(root); break;
            case "garage": OnGarage(root); break;
            default: decided = false; break;
        }
    }

    // ---- reading the screen -------------------------------------------------------------

    private static string ShownPanel(GameObject root)
    {
        var t = root.transform;
        bool On(int n) => n < t.childCount && t.GetChild(n).gameObject.activeSelf;
        if (On(PanelRoot.Child.RelifeContainer)) return "revive";
        if (On(PanelRoot.Child.VideoPanel)) return "videogift";
        if (On(PanelRoot.Child.LevelUpContainer)) return "levelup";
        if (On(PanelRoot.Child.CalcPanel)) return "results";
        if (On(PanelRoot.Child.SkinContainer)) return "garage";
        if (On(PanelRoot.Child.TapToStartPanel)) return "tap";
        if (On(PanelRoot.Child.GamePanel)) return "hud";
        if (On(PanelRoot.Child.MainPanel)) return "home";
        return "none";
    }

    /// <summary>A pause (the window lost the focus) is answered by resuming: the player wants to drive.</summary>
    private bool Paused(GameObject root)
    {
        var pause = root.transform.childCount > PanelRoot.Child.PausePanel ? root.transform.GetChild(PanelRoot.Child.PausePanel).gameObject.GetComponent<PausePanelControl>() : null;
        if (pause is null || !pause.IsMenuShown) return false;
        LetGo();
        pause.Resume();
        return true;
    }

    // Numbered arguments rather than a list, so finding a control makes nothing (a debug build makes an array for a list of constants).
    private static GameObject ChildAt(GameObject root, int a, int b = -1, int c = -1, int d = -1)
    {
        var t = root.transform.GetChild(a);
        if (b >= 0) t = t.GetChild(b);
        if (c >= 0) t = t.GetChild(c);
        if (d >= 0) t = t.GetChild(d);
        return t.gameObject;
    }

    private static bool Usable(GameObject go) =>
        go.activeInHierarchy && go.GetComponent<Button>() is { } b && b.IsInteractable();

    // ---- panels -------------------------------------------------------------------------

    private void OnHome(GameObject root)
    {
        var home = ChildAt(root, PanelRoot.Child.MainPanel);
        var task = home.GetComponentInChildren<TaskManager>();
        if (task is not null && Usable(task.gameObject))
        {
            Tap(task.gameObject);
            decided = false;
            wait = 0.6f;
            return;
        }

        var gift = ChildAt(home, MainPanleControl.Child.GiftControl, MainPanleControl.GiftControlChild.GiftButton);
        if (Usable(gift) && GameRandom.Value < 0.35f)
        {
            Tap(gift);
            return;
        }

        if (GameRandom.Value < garageChance)
        {
            Tap(ChildAt(home, MainPanleControl.Child.GarageButton));
            return;
        }

        Tap(ChildAt(home, GameRandom.Value < 0.85f ? MainPanleControl.Child.StartButton : MainPanleControl.Child.CarStartButton));
    }

    private void OnRevive(GameObject root)
    {
        var panel = ChildAt(root, PanelRoot.Child.RelifeContainer, PanelRoot.RelifeContainerChild.RelifePanel);
        var cont = ChildAt(panel, RelifePanleControl.Child.ContinueButton);
        if (Usable(cont) && GameRandom.Value < 0.5f) Tap(cont);
        else Tap(ChildAt(panel, RelifePanleControl.Child.NoThanksButton));
    }

    private void OnVideoGift(GameObject root)
    {
        var panel = ChildAt(root, PanelRoot.Child.VideoPanel);
        var n = VideoPanleControl.CloseButtons[GameRandom.Range(0, VideoPanleControl.CloseButtons.Length)];
        Tap(ChildAt(panel, n));
    }

    private void OnLevelUp(GameObject root)
    {
        var panel = ChildAt(root, PanelRoot.Child.LevelUpContainer, PanelRoot.LevelUpContainerChild.LevelUpPanel);
        var video = panel.transform.childCount > LevelUpPanelControl.Child.VideoButton ? ChildAt(panel, LevelUpPanelControl.Child.VideoButton) : null;
        if (video is not null && Usable(video) && GameRandom.Value < coinVideoChance)
        {
            Tap(video);
            decided = false;
            wait = 1f;
            return;
        }

        var decline = ChildAt(panel, LevelUpPanelControl.Child.NoThanksButton);
        if (decline.activeInHierarchy && GameRandom.Value < declineChance) Tap(decline);
        else Tap(ChildAt(panel, LevelUpPanelControl.Child.Boxes, GameRandom.Range(LevelUpPanelControl.BoxesChild.Box0, LevelUpPanelControl.BoxesChild.Box2 + 1)));
    }

    private void OnResults(GameObject root)
    {
        var calc = root.transform.GetChild(PanelRoot.Child.CalcPanel).gameObject.GetComponent<CalcPanleControl>();
        if (calc is not null && calc.isNewScore)
        {
            // Let the new-best splash play out.
            decided = false;
            wait = 0.2f;
            return;
        }

        var body = ChildAt(root, PanelRoot.Child.CalcPanel, CalcPanleControl.Child.Body);
        var video = ChildAt(body, CalcPanleControl.BodyChild.VideoButton);
        if (Usable(video) && GameRandom.Value < coinVideoChance)
        {
            Tap(video);
            decided = false;
            wait = 1f;
            return;
        }

        Tap(ChildAt(body, CalcPanleControl.BodyChild.RestartButton));
    }

    private void OnGarage(GameObject root)
    {
        var skin = ChildAt(root, PanelRoot.Child.SkinContainer, PanelRoot.SkinContainerChild.SkinPanel).GetComponent<SkinPanleControl>();
        if (skin is null) return;
        var list = skin.List;
        var snap = ChildAt(skin.gameObject, SkinPanleControl.Child.CarScroll).GetComponent<ListSnap>();

        // Pick a car to buy: an affordable coin car not yet owned, or now and then a video car
        // (one press, one video toward it).
        garageSkin = skin;
        garageSnap = snap;
        affordable.Clear();
        videoCars.Clear();
        for (var n = SkinManager.FirstEntry; n < list.childCount - SkinManager.Trailing; n++)
        {
            var e = list.GetChild(n).gameObject.GetComponent<SkinPro>();
            if (e is null || Global.car.Contains(e.id) || e.kind == SkinPro.Kind.Free) continue;
            if (e.kind == SkinPro.Kind.Coins && int.TryParse(e.cost, out var price) && price <= Global.coinNumber) affordable.Add(n);
            else if (e.kind == SkinPro.Kind.Videos) videoCars.Add(n);
        }

        var choices = videoCars.Count > 0 && (affordable.Count == 0 || GameRandom.Value < videoCarChance) ? videoCars : affordable;
        garageTarget = choices.Count > 0 ? choices[GameRandom.Range(0, choices.Count)] : GameRandom.Range(SkinManager.FirstEntry, list.childCount - SkinManager.Trailing);
        var from = snap?.Target ?? SkinManager.FirstEntry;

        // A swipe toward the car, then let the list glide onto it.
        var scrollArea = ChildAt(skin.gameObject, SkinPanleControl.Child.CarScroll);
        var c = CentreOf(scrollArea);
        var dir = garageTarget > from ? -1f : 1f;
        Queue(Kind.Press, c, 0f);
        for (var i = 1; i <= 6; i++) Queue(Kind.Wait, c + new Vector2(dir * 40f * i, 0f), 0f, moveTo: true);
        Queue(Kind.Release, c + new Vector2(dir * 240f, 0f), 0f);
        var target = garageTarget;
        Queue(Kind.Wait, default, 0.1f);
        steps.Enqueue(new Step(Kind.Glide, default, 0f, target));
        Queue(Kind.Wait, default, 1.5f);

        // Let the list come to rest on the car before pressing on it.
        steps.Enqueue(new Step(Kind.Settle, default, 0f, target));
        Queue(Kind.Wait, default, 0.1f);
        steps.Enqueue(new Step(Kind.BuyAndChoose, default, 0f, target));
    }

    private void BuyAndChoose(SkinPanleControl skin, int n)
    {
        var list = skin.List;
        if (n >= list.childCount) return;
        var entry = list.GetChild(n);
        var pro = entry.gameObject.GetComponent<SkinPro>();
        var buy = entry.GetChild(SkinPro.Child.Price);
        if (pro is not null && !Global.car.Contains(pro.id) && buy.gameObject.activeInHierarchy && buy.childCount > SkinPro.PriceChild.Buy)
        {
            steps.Enqueue(new Step(Kind.Tap, default, 0f, Target: buy.GetChild(SkinPro.PriceChild.Buy).gameObject));
            Queue(Kind.Wait, default, 0.6f);
        }

        steps.Enqueue(new Step(Kind.TapIfShown, default, 0f, Target: entry.GetChild(SkinPro.Child.ChooseButton).gameObject));
        Queue(Kind.Wait, default, 0.5f);
        steps.Enqueue(new Step(Kind.Tap, default, 0f, Target: ChildAt(skin.gameObject, SkinPanleControl.Child.ConfirmButton)));
        Queue(Kind.Wait, default, 0.5f);
        steps.Enqueue(new Step(Kind.MaybeVideo, default, 0f, Target: ChildAt(skin.gameObject, SkinPanleControl.Child.VideoButton)));
        Queue(Kind.Wait, default, 0.5f);
        steps.Enqueue(new Step(Kind.Tap, default, 0f, Target: ChildAt(skin.gameObject, SkinPanleControl.Child.Header, SkinPanleControl.HeaderChild.BackButton)));
    }

    /// <summary>Carries out a step of a garage visit.</summary>
    private void Act(Step s)
    {
        switch (s.Kind)
        {
            case Kind.Glide:
                garageSnap?.GlideTo(s.Entry);
                break;
            case Kind.Settle:
                if (garageSnap is not null && !garageSnap.IsSettled) garageSnap.CenterOn(s.Entry);
                break;
            case Kind.BuyAndChoose:
                if (garageSkin is not null) BuyAndChoose(garageSkin, s.Entry);
                break;
            case Kind.Tap:
                Tap(s.Target!);
                break;
            case Kind.TapIfShown:
                if (s.Target!.activeInHierarchy) Tap(s.Target);
                break;
            case Kind.MaybeVideo:
                if (s.Target!.GetComponent<Button>() is { } vb && vb.IsInteractable() && GameRandom.Value < coinVideoChance) Tap(s.Target);
                break;
        }
    }

    /// <summary>Takes the sensible way out of a panel that has been showing too long.</summary>
    private void Watchdog(GameObject root)
    {
        WatchdogActions++;
        panelTime = 0f;
        steps.Clear();
        LetGo();
        Log.Info($"autoplay: '{panel}' showed too long; leaving it");
        GameObject? exit = panel switch
        {
            "home" => ChildAt(root, PanelRoot.Child.MainPanel, MainPanleControl.Child.StartButton),
            "revive" => ChildAt(root, PanelRoot.Child.RelifeContainer, PanelRoot.RelifeContainerChild.RelifePanel, RelifePanleControl.Child.NoThanksButton),
            "videogift" => ChildAt(root, PanelRoot.Child.VideoPanel, VideoPanleControl.CloseButtons[0]),
            "levelup" => ChildAt(root, PanelRoot.Child.LevelUpContainer, PanelRoot.LevelUpContainerChild.LevelUpPanel, LevelUpPanelControl.Child.Boxes, LevelUpPanelControl.BoxesChild.Box0),
            "results" => ChildAt(root, PanelRoot.Child.CalcPanel, CalcPanleControl.Child.Body, CalcPanleControl.BodyChild.RestartButton),
            "garage" => ChildAt(root, PanelRoot.Child.SkinContainer, PanelRoot.SkinContainerChild.SkinPanel, SkinPanleControl.Child.Header, SkinPanleControl.HeaderChild.BackButton),
            _ => null,
        };

        if (panel == "tap")
        {
            TapAt(new Vector2(360f, 640f));
            return;
        }

        // Pressed from code: the way out may be covered or scrolled away.
        exit?.GetComponent<Button>()?.Press();
        decided = false;
    }

    // ---- driving ------------------------------------------------------------------------

    private void Drive(float dt)
    {
        var car = GameObject.FindWithTag("Player");
        if (car is null || !Global.isGamePanel)
        {
            LetGo();
            return;
        }

        steerTimer -= dt;
        if (steerTimer > 0f) return;
        steerTimer = 0.05f;

        var pos = new Vector2(car.transform.position.X, car.transform.position.Y);
        var up = car.transform.up;
        var forward = Vector2.Normalize(new Vector2(up.X, up.Y));
        var desired = forward;

        // Toward the nearest pickup.
        if (NearestPickup(pos) is { } pick) desired += Vector2.Normalize(pick - pos) * 1.5f;

        // Away from pursuers that are close, unless this run has gone on long enough.
        if (panelTime < RunPatience)
        {
            var enemies = GameObject.FindWithTag("EnemyGroup");
            if (FieldHolders.EnemyCreat(enemies) is { } spawner)
            {
                var cars = spawner.transform;
                for (var i = 0; i < cars.childCount; i++)
                {
                    var e = cars.GetChild(i);
                    var d = pos - new Vector2(e.position.X, e.position.Y);
                    var dist = d.Length();
                    if (dist > 0.01f && dist < 9f) desired += Vector2.Normalize(d) * (9f - dist) * 0.5f;
                }
            }
        }

        wander += GameRandom.Range(-0.3f, 0.3f);
        wander = Math.Clamp(wander, -1f, 1f);
        var angle = Mathx.DeltaAngle(Angle(forward), Angle(desired)) + wander * 12f;
        var side = angle > 8f ? -1 : angle < -8f ? 1 : 0;
        if (side != steerSide || (side != 0 && !holding)) Steer(side);
    }

    private static Vector2? NearestPickup(Vector2 pos)
    {
        var tools = GameObject.FindWithTag("ToolGroup");
        if (FieldHolders.ToolCreat(tools) is not { } spawner) return null;
        var groups = spawner.transform;
        Vector2? best = null;
        var bestDist = 30f;
        for (var g = 0; g < groups.childCount; g++)
        {
            var group = groups.GetChild(g);
            for (var i = 0; i < group.childCount; i++)
            {
                var p = group.GetChild(i);
                if (!p.gameObject.activeInHierarchy) continue;
                var v = new Vector2(p.position.X, p.position.Y);
                var d = Vector2.Distance(v, pos);
                if (d < bestDist)
                {
                    bestDist = d;
                    best = v;
                }
            }
        }

        return best;
    }

    private static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * Mathx.Rad2Deg;

    /// <summary>-1 holds the left half (turn left), 1 the right half, 0 lets go.</summary>
    private void Steer(int side)
    {
        steerSide = side;
        if (input is null) return;
        if (side == 0)
        {
            LetGo();
            return;
        }

        var x = side < 0 ? input.ScreenWidth * 0.2f : input.ScreenWidth * 0.8f;
        var at = new Vector2(x, input.ScreenHeight * 0.45f);
        if (holding) input.MoveTo(at);
        else input.Press(at);
        holding = true;
    }

    private void LetGo()
    {
        steerSide = 0;
        if (!holding || input is null) return;
        input.Release();
        holding = false;
    }

    // ---- videos -------------------------------------------------------------------------

    private bool HandleVideo(float dt)
    {
        var overlay = GameObject.Find("RewardedVideo")?.GetComponent<RewardedVideoOverlay>();
        if (overlay is null || !overlay.IsShowing)
        {
            if (closing) input?.Release();
            closing = false;
            overlayDecided = false;
            return false;
        }

        LetGo();
        if (!overlayDecided)
        {
            overlayDecided = true;
            overlayCloseAt = GameRandom.Value < watchChance ? -1f : GameRandom.Range(0.3f, 1.2f);
        }

        if (closing)
        {
            // The press on the close button went down last frame; let go on it to click.
            input?.Release();
            closing = false;
        }
        else if (overlayCloseAt >= 0f)
        {
            overlayCloseAt -= dt;
            if (overlayCloseAt < 0f && overlay.CloseButton is { } close && input is not null)
            {
                // Pressed right here: queued taps wait until the video has gone.
                input.Press(CentreOf(close.gameObject));
                closing = true;
                overlayCloseAt = 0f;
            }
        }

        return true;
    }

    // ---- pointer --------------------------------------------------------------------------

    private bool RunSteps(float dt)
    {
        if (steps.Count == 0 || input is null) return false;
        var s = steps.Peek();
        switch (s.Kind)
        {
            case Kind.Press:
                input.Press(s.Screen);
                steps.Dequeue();
                break;
            case Kind.Release:
                input.MoveTo(s.Screen);
                input.Release();
                steps.Dequeue();
                break;
            case Kind.Wait:
                if (s.Seconds <= 0f)
                {
                    if (s.Screen != default) input.MoveTo(s.Screen);
                    steps.Dequeue();
                    break;
                }

                steps.Dequeue();
                if (s.Seconds - dt > 0f) PushFront(s with { Seconds = s.Seconds - dt });
                break;
            default:
                steps.Dequeue();
                Act(s);
                break;
        }

        return true;
    }

    // Rotated into place, so a wait counting down makes no new array each frame.
    private void PushFront(Step s)
    {
        var rest = steps.Count;
        steps.Enqueue(s);
        for (var i = 0; i < rest; i++) steps.Enqueue(steps.Dequeue());
    }

    private void Queue(Kind kind, Vector2 screen, float seconds, bool moveTo = false)
    {
        _ = moveTo;
        steps.Enqueue(new Step(kind, screen, seconds));
    }

    /// <summary>Taps the middle of a control on the screen.</summary>
    private void Tap(GameObject ui)
    {
        if (ui.rectTransform is null || input is null)
        {
            ui.GetComponent<Button>()?.Press();
            return;
        }

        TapAt(CentreOf(ui));
    }

    private void TapAt(Vector2 screen)
    {
        LetGo();
        Queue(Kind.Press, screen, 0f);
        Queue(Kind.Release, screen, 0f);
    }

    private Vector2 CentreOf(GameObject ui)
    {
        var rt = ui.rectTransform!;
        var c = rt.TransformPoint(new Vector3(rt.rect.center, 0f));
        return input is null ? Vector2.Zero : Canvas.CanvasToScreen(new Vector2(c.X, c.Y), input.ScreenWidth, input.ScreenHeight);
    }
}
