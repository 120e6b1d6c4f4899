using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.Panels;

namespace SirenRun.Game.Autoplay;

/// <summary>
/// The built-in player (--autoplay): drives the game through the scripted pointer the way a player
/// would. It starts runs, taps to start, steers toward pickups and away from pursuers, continues
/// or declines at the revive, takes gifts, restarts, now and then visits the garage to buy and
/// choose a car it can afford, claims finished tasks and watches or closes videos. A watchdog
/// takes a way out of any panel that has been showing too long, so it never gets stuck.
/// <para>
/// It stands outside the game: it reads which panel shows on top and what that panel says can be
/// done on it (<see cref="IPanelActions"/>), sees the road as a player sees it, and acts only by
/// pressing and letting go the scripted pointer (or the back key). Its choices come from a random
/// stream of its own, so the game's own numbers never depend on it, and a recording of an
/// autoplayed launch plays back from its recorded input alone.
/// </para>
/// </summary>
public sealed class Autoplayer : Component
{
    /// <summary>Seconds a panel other than the HUD may show before the watchdog steps in.</summary>
    public const float PanelPatience = 12f;

    /// <summary>Seconds of a run after which the player stops dodging, so runs keep ending.</summary>
    public const float RunPatience = 150f;

    /// <summary>The stream number the player's random stream is made from, with the launch's seed.</summary>
    public const int RandomStream = 0x50_4C_41_59;

    /// <summary>Swipes a garage visit may take to bring a car to the middle of the list.</summary>
    public const int MostSwipes = 12;

    // Sized for the longest plan (a swipe across the garage list) and the whole car list, so playing makes nothing.
    private const int Room = 48;

    private const string NoPanel = "none";

    private readonly Queue<Step> steps = new(Room);
    private readonly List<PanelAction> seen = new(Room);
    private readonly List<int> affordable = new(Room);
    private readonly List<int> videoCars = new(Room);
    private ManualInput? input;
    private System.Random random = new(0);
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
    private int swipes;
    private int watchdogStreak;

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

    /// <summary>
    /// Makes the player: a lasting object that drives the given scripted input, with a random stream
    /// made from the launch's seed (the game's own source is not drawn from).
    /// </summary>
    public static Autoplayer Install(ManualInput input)
    {
        var go = new GameObject("Autoplayer");
        GameObject.DontDestroyOnLoad(go);
        var own = GameRandom.Apart(RandomStream);
        return go.AddComponent<Autoplayer>(a =>
        {
            a.input = input;
            a.random = own;
        });
    }

    private enum Kind
    {
        Press,
        Release,
        Wait,

        /// <summary>Taps the action <see cref="Step.Action"/> (car <see cref="Step.Entry"/> for a car) if it can be pressed.</summary>
        Tap,

        /// <summary>Now and then taps the action <see cref="Step.Action"/>, when it can be pressed.</summary>
        MaybeTap,

        /// <summary>Swipes the garage list until car <see cref="Step.Entry"/> rests in its middle.</summary>
        Align,

        /// <summary>Buys car <see cref="Step.Entry"/> (if need be) and chooses it, then leaves the garage.</summary>
        BuyAndChoose,
    }

    // Plain data, so queueing a plan makes no objects once the queue has its size.
    private readonly record struct Step(Kind Kind, Vector2 Screen, float Seconds, int Entry = -1, string? Action = null);

    protected override void Update()
    {
        if (input is null) return;
        var dt = Time.unscaledDeltaTime;
        var top = ShownPanels.OnTop(World);
        seen.Clear();
        top?.DescribeActions(seen, input.ScreenWidth, input.ScreenHeight);
        var now = top?.Name ?? NoPanel;

        // A video on screen comes first: the scripted taps wait until it has closed.
        if (HandleVideo(now == PanelName.Video, dt)) return;
        if (RunSteps(dt)) return;

        if (now != panel)
        {
            if (panel == PanelName.Results) RunsFinished++;
            watchdogStreak = 0;
            panel = now;
            panelTime = 0f;
            decided = false;
            wait = Range(0.3f, 0.9f);
            if (now != PanelName.Hud) LetGo();
        }
        else
        {
            panelTime += dt;
        }

        if (panel == PanelName.Hud)
        {
            Drive(dt);
            return;
        }

        if (panel == NoPanel) return;
        if (panelTime > PanelPatience)
        {
            Watchdog();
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
            case PanelName.Home: OnHome(); break;
            case PanelName.TapToStart: OnTapToStart(); break;
            case PanelName.Pause: OnPause(); break;
            case PanelName.Revive: OnRevive(); break;
            case PanelName.VideoGift: OnVideoGift(); break;
            case PanelName.LevelUp: OnLevelUp(); break;
            case PanelName.Results: OnResults(); break;
            case PanelName.Garage: OnGarage(); break;

            // Never opened by this player; left at once should it show.
            case PanelName.Rank: TapAction(ActionName.Back); break;
            default: decided = false; break;
        }
    }

    // ---- reading the panel on top ------------------------------------------------------------

    private float Value => (float)random.NextDouble();

    private float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    private int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>The place in <see cref="seen"/> of the first action of that name, or -1.</summary>
    private int Find(string name)
    {
        for (var i = 0; i < seen.Count; i++)
        {
            if (seen[i].Name == name) return i;
        }

        return -1;
    }

    private bool Usable(string name) => Find(name) is var i and >= 0 && seen[i].Enabled;

    private static bool IsCar(string name) => name is ActionName.CoinCar or ActionName.VideoCar or ActionName.OwnedCar;

    /// <summary>The place in <see cref="seen"/> of car <paramref name="n"/> of the garage list (counted from 0), or -1.</summary>
    private int FindCar(int n)
    {
        for (var i = 0; i < seen.Count; i++)
        {
            if (!IsCar(seen[i].Name)) continue;
            if (n-- == 0) return i;
        }

        return -1;
    }

    // ---- panels -------------------------------------------------------------------------

    private void OnHome()
    {
        if (Usable(ActionName.Task))
        {
            TapAction(ActionName.Task);
            decided = false;
            wait = 0.6f;
            return;
        }

        if (Usable(ActionName.Gift) && Value < 0.35f)
        {
            TapAction(ActionName.Gift);
            return;
        }

        if (Value < garageChance)
        {
            TapAction(ActionName.Garage);
            return;
        }

        TapAction(Value < 0.85f ? ActionName.Start : ActionName.CarStart);
    }

    private void OnTapToStart()
    {
        if (!Usable(ActionName.Start))
        {
            decided = false;
            wait = 0.1f;
            return;
        }

        // Anywhere on the panel starts the run: somewhere around its middle.
        var at = seen[Find(ActionName.Start)].ScreenPoint + new Vector2(Range(-0.3f, 0.3f) * input!.ScreenWidth, Range(-0.1f, 0.1f) * input.ScreenHeight);
        TapAt(at);
    }

    /// <summary>A pause (the window lost the focus) is answered by resuming: the player wants to drive.</summary>
    private void OnPause()
    {
        if (Usable(ActionName.Resume))
        {
            TapAction(ActionName.Resume);
            return;
        }

        // The count before play goes on: nothing to press.
        decided = false;
        wait = 0.2f;
    }

    private void OnRevive()
    {
        if (Usable(ActionName.Continue) && Value < 0.5f) TapAction(ActionName.Continue);
        else TapAction(ActionName.NoThanks);
    }

    private void OnVideoGift()
    {
        var choice = Range(0, 3);
        TapAction(choice == 0 ? ActionName.Ok : choice == 1 ? ActionName.Close : ActionName.NoThanks);
    }

    private void OnLevelUp()
    {
        if (Usable(ActionName.Video) && Value < coinVideoChance)
        {
            TapAction(ActionName.Video);
            decided = false;
            wait = 1f;
            return;
        }

        if (Usable(ActionName.NoThanks) && Value < declineChance)
        {
            TapAction(ActionName.NoThanks);
            return;
        }

        var box = Range(0, 3);
        for (var i = 0; i < seen.Count; i++)
        {
            if (seen[i].Name != ActionName.Box || seen[i].Figure != box) continue;
            TapAt(seen[i].ScreenPoint);
            return;
        }
    }

    private void OnResults()
    {
        if (!Usable(ActionName.Restart))
        {
            // The new-best splash plays out before the buttons show.
            decided = false;
            wait = 0.2f;
            return;
        }

        if (Usable(ActionName.Video) && Value < coinVideoChance)
        {
            TapAction(ActionName.Video);
            decided = false;
            wait = 1f;
            return;
        }

        TapAction(ActionName.Restart);
    }

    private void OnGarage()
    {
        // Pick a car to buy: an affordable coin car not yet owned, or now and then a video car
        // (one press, one video toward it).
        var coins = Find(ActionName.Coins) is var c and >= 0 ? seen[c].Figure : 0;
        affordable.Clear();
        videoCars.Clear();
        var cars = 0;
        for (var i = 0; i < seen.Count; i++)
        {
            var a = seen[i];
            if (!IsCar(a.Name)) continue;
            if (a.Name == ActionName.CoinCar && a.Figure <= coins) affordable.Add(cars);
            else if (a.Name == ActionName.VideoCar) videoCars.Add(cars);
            cars++;
        }

        if (cars == 0 || Find(ActionName.CarList) < 0)
        {
            TapAction(ActionName.Back);
            return;
        }

        var choices = videoCars.Count > 0 && (affordable.Count == 0 || Value < videoCarChance) ? videoCars : affordable;
        var target = choices.Count > 0 ? choices[Range(0, choices.Count)] : Range(0, cars);
        swipes = 0;
        steps.Enqueue(new Step(Kind.Align, default, 0f, target));
    }

    /// <summary>Swipes the list one stroke toward car <paramref name="n"/>, or goes on to buy it once it rests in the middle.</summary>
    private void Align(int n)
    {
        var car = FindCar(n);
        var list = Find(ActionName.CarList);
        if (car < 0 || list < 0) return;
        var middle = seen[list].ScreenPoint;
        var off = middle.X - seen[car].ScreenPoint.X;

        // Neighbouring cars are one step of the list apart: within a quarter of it, the car is in the middle.
        var step = FindCar(1) is var next and >= 0 && FindCar(0) is var first and >= 0 ? MathF.Abs(seen[next].ScreenPoint.X - seen[first].ScreenPoint.X) : 0f;
        var near = step > 0f ? step * 0.25f : input!.ScreenWidth * 0.05f;
        if (MathF.Abs(off) <= near || swipes >= MostSwipes)
        {
            steps.Enqueue(new Step(Kind.BuyAndChoose, default, 0f, n));
            return;
        }

        // A slow stroke that comes to rest before letting go, so the list settles where it was put.
        swipes++;
        var reach = input!.ScreenWidth * 0.35f;
        var move = new Vector2(Math.Clamp(off, -reach, reach), 0f);
        Queue(Kind.Press, middle, 0f);
        for (var i = 1; i <= 8; i++) Queue(Kind.Wait, middle + move * (i / 8f), 0f);
        for (var i = 0; i < 6; i++) Queue(Kind.Wait, middle + move, 0f);
        Queue(Kind.Release, middle + move, 0f);
        Queue(Kind.Wait, default, 0.8f);
        steps.Enqueue(new Step(Kind.Align, default, 0f, n));
    }

    private void BuyAndChoose(int n)
    {
        var car = FindCar(n);
        if (car >= 0 && seen[car].Name != ActionName.OwnedCar && seen[car].Enabled)
        {
            steps.Enqueue(new Step(Kind.Tap, default, 0f, n));
            Queue(Kind.Wait, default, 0.6f);
        }

        // Once owned, the car's entry shows its choose button where the buy button was.
        steps.Enqueue(new Step(Kind.Tap, default, 0f, n));
        Queue(Kind.Wait, default, 0.5f);
        steps.Enqueue(new Step(Kind.Tap, default, 0f, Action: ActionName.Confirm));
        Queue(Kind.Wait, default, 0.5f);
        steps.Enqueue(new Step(Kind.MaybeTap, default, 0f, Action: ActionName.Video));
        Queue(Kind.Wait, default, 0.5f);
        steps.Enqueue(new Step(Kind.Tap, default, 0f, Action: ActionName.Back));
    }

    /// <summary>Carries out a step that reads the panel on top as it is when the step comes.</summary>
    private void Act(Step s)
    {
        switch (s.Kind)
        {
            case Kind.Align:
                Align(s.Entry);
                break;
            case Kind.BuyAndChoose:
                BuyAndChoose(s.Entry);
                break;
            case Kind.Tap:
            {
                var i = s.Action is { } name ? Find(name) : FindCar(s.Entry);
                if (i >= 0 && seen[i].Enabled) PressFirst(seen[i].ScreenPoint);
                break;
            }

            case Kind.MaybeTap:
                if (s.Action is { } video && Usable(video) && Value < coinVideoChance) PressFirst(seen[Find(video)].ScreenPoint);
                break;
        }
    }

    /// <summary>Takes the sensible way out of a panel that has been showing too long.</summary>
    private void Watchdog()
    {
        WatchdogActions++;
        watchdogStreak++;
        panelTime = 0f;
        steps.Clear();
        LetGo();
        Log.Info($"autoplay: '{panel}' showed too long; leaving it");
        var exit = panel switch
        {
            PanelName.Home => ActionName.Start,
            PanelName.TapToStart => ActionName.Start,
            PanelName.Pause => ActionName.Resume,
            PanelName.Revive => ActionName.NoThanks,
            PanelName.VideoGift => ActionName.Ok,
            PanelName.LevelUp => ActionName.Box,
            PanelName.Results => ActionName.Restart,
            PanelName.Garage or PanelName.Rank => ActionName.Back,
            _ => null,
        };

        if (exit is not null && Find(exit) is var i and >= 0) TapAt(seen[i].ScreenPoint);

        // The way out did not answer (covered, or scrolled away): the back key does what it does.
        if (watchdogStreak > 1 && panel is not (PanelName.Home or PanelName.TapToStart)) input?.Back();
        decided = false;
    }

    // ---- driving ------------------------------------------------------------------------

    private void Drive(float dt)
    {
        var car = GameObject.FindWithTag("Player");
        if (car is null || !Usable(ActionName.SteerLeft))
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

        wander += Range(-0.3f, 0.3f);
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

    /// <summary>-1 holds the left steer zone (turn left), 1 the right one, 0 lets go.</summary>
    private void Steer(int side)
    {
        steerSide = side;
        if (input is null) return;
        if (side == 0)
        {
            LetGo();
            return;
        }

        var zone = Find(side < 0 ? ActionName.SteerLeft : ActionName.SteerRight);
        if (zone < 0) return;
        var at = seen[zone].ScreenPoint;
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

    private bool HandleVideo(bool showing, float dt)
    {
        if (!showing)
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
            overlayCloseAt = Value < watchChance ? -1f : Range(0.3f, 1.2f);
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
            if (overlayCloseAt < 0f && Find(ActionName.Close) is var close and >= 0 && input is not null)
            {
                // Pressed right here: queued taps wait until the video has gone.
                input.Press(seen[close].ScreenPoint);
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

    private void Queue(Kind kind, Vector2 screen, float seconds) => steps.Enqueue(new Step(kind, screen, seconds));

    /// <summary>Taps the named action of the panel on top where it shows.</summary>
    private void TapAction(string name)
    {
        if (Find(name) is var i and >= 0) TapAt(seen[i].ScreenPoint);
    }

    private void TapAt(Vector2 screen)
    {
        LetGo();
        PressAndRelease(screen);
    }

    /// <summary>A tap ahead of the rest of the plan (which waits for it).</summary>
    private void PressFirst(Vector2 screen)
    {
        PushFront(new Step(Kind.Release, screen, 0f));
        PushFront(new Step(Kind.Press, screen, 0f));
    }

    private void PressAndRelease(Vector2 screen)
    {
        Queue(Kind.Press, screen, 0f);
        Queue(Kind.Release, screen, 0f);
    }
}
