using System.Runtime;

namespace SirenRun.Desktop.Platform;

/// <summary>
/// The runtime's record of the methods a windowed start compiles, kept in the data folder. Each
/// start records it, and a later start has the runtime compile the recorded methods on other
/// cores while the window opens, so the loading screen's first frame finds its code ready instead
/// of compiling it on the way (a build compiled ahead of time has little to record). A missing,
/// stale or unreadable file only means a start without the head start.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts playing the folder's record and recording this start's; the runtime writes the file as the process ends.</summary>
    public static void Begin(string dataFolder)
    {
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
