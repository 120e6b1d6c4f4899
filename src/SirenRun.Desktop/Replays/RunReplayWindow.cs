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
/// Shows a recorded run in the window (the results' REPLAY, a best run's WATCH, a recording dropped
/// onto the window), with the playback keys and overlay of a recording played back, then hands the
/// window back to the player's world. While the recording is played through to the run (on a
/// thread of its own, as fast as a core plays it), the player's screen stays under a progress bar
/// and the keys are read; Escape returns at any time, and the end of the run returns by itself.
/// The player's world is neither stepped nor read or written meanwhile.
/// </summary>
/// <param name="device">The window's own input, polled once at the end so that keys pressed here do not reach the game.</param>
/// <param name="stopping">Whether the launch was asked to end (a signal): that returns as a closing window does.</param>
internal sealed class RunReplayWindow(IGameSetup game, FrameRenderer renderer, IInputSource device, Func<bool> stopping)
{
    // Real time, not game time: this moves only what is on the screen and decides nothing.
    private static readonly TimeSpan EndHold = TimeSpan.FromSeconds(1.5);

    /// <summary>The launch's last run (the results' REPLAY); back to the results after it.</summary>
    public void ShowLastRun(LaunchRecording recording) =>
        Show(error => RunReplay.Open(recording, game, error), "the run again", "back to the results", Console.Error);

    /// <summary>
    /// Frames <paramref name="firstFrame"/> to <paramref name="lastFrame"/> of a recording file;
    /// false (with the reason on <paramref name="error"/>) when it cannot be played.
    /// </summary>
    public bool Show(string file, int firstFrame, int lastFrame, string what, string backTo, TextWriter error) =>
        Show(e => RunReplay.Open(file, game, firstFrame, lastFrame, e), what, backTo, error);

    private bool Show(Func<TextWriter, RunReplay?> open, string what, string backTo, TextWriter error)
    {
        var live = World.Current;
        RunReplay? run;
        try
        {
            run = open(error);
        }
        catch (Exception e)
        {
            Log.Error($"{what} could not be shown: {e}");
            error.WriteLine($"SirenRun: {what} could not be shown: {e.Message}");
            return false;
        }

        if (run is null)
        {
            Log.Warning($"{what} could not be shown: its recording cannot be read");
            return false;
        }

        Log.Info(run.LastFrame == int.MaxValue ? $"showing {what} (from frame {run.FirstFrame} to its end)" : $"showing {what} (frames {run.FirstFrame} to {run.LastFrame})");
        var liveAudio = Audio.Backend;
        var controls = new PlaybackControls(backTo);
        using var lead = new LeadBar(renderer, live);
        var ended = (Stopwatch?)null;
        var finding = run.AtRun ? null : Stopwatch.StartNew();
        var why = "the window is closing";
        try
        {
            if (finding is not null) run.StartLead();
            while (!Raylib.WindowShouldClose() && !stopping())
            {
                // The player's world keeps its music streams fed; nothing of it is stepped.
                liveAudio.Update();
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                if (finding is not null && run.LeadPlaying)
                {
                    // The speed and pause keys are taken already: the run starts as they say.
                    controls.Read();
                    if (controls.Quit)
                    {
                        why = "Escape";
                        break;
                    }

                    Raylib.BeginDrawing();
                    lead.Draw(run.Lead, w, h);
                    Raylib.EndDrawing();
                    continue;
                }

                if (finding is not null)
                {
                    // The world comes back to this thread to be shown frame by frame.
                    var there = run.EndLead();
                    Log.Info(there
                        ? $"the run starts after {finding.Elapsed.TotalSeconds:0.00} s of playing through {run.FirstFrame - 1} frames"
                        : $"the recording ends after {finding.Elapsed.TotalSeconds:0.00} s of playing through {run.Player.Frame} frames, before the run");
                    finding = null;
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
                    why = $"{what} has been shown";
                    break;
                }
            }
        }
        catch (Exception e)
        {
            // Only the view is lost: the player's world was not touched and goes on.
            Log.Error($"showing {what} stopped on a fault: {e}");
            why = "a fault";
        }
        finally
        {
            // A way to the run still playing stops after its frame, before its world goes.
            run.Dispose();
        }

        // What was pressed to leave is not the game's: the next frame starts from the keys as they are now.
        device.Poll();
        Log.Info($"{backTo} ({why})");
        return true;
    }

    /// <summary>
    /// The progress bar shown while the recording is played through to the run, over the player's
    /// screen as it was. That screen does not change meanwhile (its world is not stepped), so it is
    /// drawn once and shown again as a picture: the time goes to playing through.
    /// </summary>
    private sealed class LeadBar(FrameRenderer renderer, World live) : IDisposable
    {
        private const int FontSize = OverlayBlock.FontSize;
        private int shown = -1;
        private string text = string.Empty;
        private Texture2D still;
        private (int Width, int Height) stillSize;

        public void Draw(float lead, int screenWidth, int screenHeight)
        {
            Backdrop(screenWidth, screenHeight);
            var percent = (int)(lead * 100f);
            if (percent != shown)
            {
                shown = percent;
                text = string.Create(CultureInfo.InvariantCulture, $"finding the run... {percent} %  (Esc returns)");
            }

            // Across the middle of the screen, over the player's own screen dimmed.
            Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, new Color(0, 0, 0, 110));
            var width = Math.Max(Raylib.MeasureText(text, FontSize), screenWidth * 2 / 3);
            var x = (screenWidth - width) / 2;
            var y = screenHeight / 2 - 30;
            Raylib.DrawRectangle(x - 12, y - 12, width + 24, 72, new Color(0, 0, 0, 200));
            Raylib.DrawText(text, x, y, FontSize, Color.RayWhite);
            var bar = y + FontSize + 12;
            Raylib.DrawRectangle(x, bar, width, 18, new Color(60, 64, 90, 255));
            Raylib.DrawRectangle(x, bar, (int)(width * Math.Clamp(lead, 0f, 1f)), 18, new Color(79, 195, 247, 255));
        }

        public void Dispose()
        {
            if (still.Id != 0) Raylib.UnloadTexture(still);
        }

        /// <summary>The player's screen: drawn and kept as a picture the first time (and after a resize), the picture after that.</summary>
        private void Backdrop(int screenWidth, int screenHeight)
        {
            if (still.Id != 0 && stillSize == (screenWidth, screenHeight))
            {
                Raylib.DrawTexturePro(still, new Rectangle(0, 0, still.Width, still.Height), new Rectangle(0, 0, screenWidth, screenHeight), System.Numerics.Vector2.Zero, 0f, Color.White);
                return;
            }

            Dispose();
            renderer.Draw(live, screenWidth, screenHeight);

            // Everything queued must reach the back buffer before it is read.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            still = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            stillSize = (screenWidth, screenHeight);
        }
    }
}
