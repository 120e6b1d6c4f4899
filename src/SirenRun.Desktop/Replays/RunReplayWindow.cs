using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SirenRun.Desktop.Rendering;
using SirenRun.Engine.Audio;
using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Engine.Platform;
using Color = Raylib_cs.Color;

namespace SirenRun.Desktop.Replays;

/// <summary>
/// Shows the run just finished in the window (the results' REPLAY control), with the playback keys
/// and overlay of a recording played back, then hands the window back to the player's world.
/// While the launch's start is played through to the run, the results stay on screen under a
/// progress line; Escape returns at any time, and the end of the run returns by itself.
/// </summary>
internal static class RunReplayWindow
{
    // Real time, not game time: these move only what is on the screen and decide nothing.
    private static readonly TimeSpan LeadSlice = TimeSpan.FromMilliseconds(25);
    private static readonly TimeSpan EndHold = TimeSpan.FromSeconds(1.5);

    /// <summary>Shows the launch's last run with the launch's <paramref name="game"/>; returns once it is over, the player pressed Escape or the window is closing.</summary>
    /// <param name="device">The window's own input, polled once at the end so that keys pressed here do not reach the game.</param>
    /// <param name="stopping">Whether the launch was asked to end (a signal): that returns as a closing window does.</param>
    public static void Show(LaunchRecording recording, IGameSetup game, FrameRenderer renderer, IInputSource device, Func<bool> stopping)
    {
        var live = World.Current;
        RunReplay? run;
        try
        {
            run = RunReplay.Open(recording, game, Console.Error);
        }
        catch (Exception e)
        {
            Log.Error($"the run could not be shown again: {e}");
            return;
        }

        if (run is null)
        {
            Log.Warning("the run could not be shown again: its recording cannot be read");
            return;
        }

        Log.Info($"showing the run again (frames {run.FirstFrame} to {run.LastFrame} of {recording.Path})");
        var liveAudio = Audio.Backend;
        var controls = new PlaybackControls("back to the results");
        var lead = new LeadLine();
        var ended = (Stopwatch?)null;
        var why = "the window is closing";
        try
        {
            while (!Raylib.WindowShouldClose() && !stopping())
            {
                // The player's world keeps its music streams fed; nothing of it is stepped.
                liveAudio.Update();
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                if (!run.AtRun)
                {
                    if (controls.ReadQuit())
                    {
                        why = "Escape";
                        break;
                    }

                    run.PlayLead(LeadSlice);
                    Raylib.BeginDrawing();
                    renderer.Draw(live, w, h);
                    lead.Draw(run.Lead);
                    Raylib.EndDrawing();
                    continue;
                }

                var steps = controls.Read();
                if (controls.Quit)
                {
                    why = "Escape";
                    break;
                }

                for (var i = 0; i < steps && run.Step(); i++)
                {
                }

                Raylib.BeginDrawing();
                using (run.World.MakeCurrent()) renderer.Draw(run.World, w, h);
                controls.Draw(run.RunFrame, run.RunSeconds, run.Finished, run.Player.MismatchFrame);
                Raylib.EndDrawing();
                if (run.Finished && (ended ??= Stopwatch.StartNew()).Elapsed >= EndHold)
                {
                    why = "the run has been shown";
                    break;
                }
            }
        }
        catch (Exception e)
        {
            // Only the view is lost: the player's world was not touched and goes on.
            Log.Error($"showing the run again stopped on a fault: {e}");
            why = "a fault";
        }
        finally
        {
            run.Dispose();
        }

        // What was pressed to leave is not the game's: the next frame starts from the keys as they are now.
        device.Poll();
        Log.Info($"back to the results ({why})");
    }

    /// <summary>The line shown while the launch is played through to the run.</summary>
    private sealed class LeadLine
    {
        private int shown = -1;
        private string text = string.Empty;

        public void Draw(float lead)
        {
            var percent = (int)(lead * 100f);
            if (percent != shown)
            {
                shown = percent;
                text = string.Create(CultureInfo.InvariantCulture, $"REPLAY  finding the run... {percent} %  (Esc returns)");
            }

            const int size = OverlayBlock.FontSize;
            var width = Raylib.MeasureText(text, size);
            Raylib.DrawRectangle(6, 6, width + 16, 28, new Color(0, 0, 0, 170));
            Raylib.DrawText(text, 14, 12, size, Color.RayWhite);
        }
    }
}
