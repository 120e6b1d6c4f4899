using SirenRun.Game.Frame.Menus;
using SirenRun.Game.Frame.Profile;
using SirenRun.Game.Services;

namespace SirenRun.Game.Scenes;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>
/// Starts the template's scene: the stored sound switch, the profile, the shop table and the
/// analytics fan-out, then the main screen on the menu stack.
/// </summary>
public sealed class TemplateBoot : Component
{
    protected override void Start()
    {
        // The switch is stored when toggled; bring it back so a muted player stays muted.
        if (PlayerPrefs.GetInt(PrefsName.SoundOff, 0) == 1) AudioListener.volume = 0f;
        if (Analysis.Instance is { list.Count: 0 } analysis) analysis.Init();
        Game.User.Init();
        try
        {
            Game.Shop.LoadSnakeSkinTable();
        }
        catch (Exception e) when (e is InvalidDataException or Newtonsoft.Json.JsonException or IndexOutOfRangeException or OverflowException)
        {
            Log.Error($"shop table could not be loaded: {e.Message}");
        }

        MainScreen.Show();
    }
}
