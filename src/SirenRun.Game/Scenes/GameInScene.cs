using SirenRun.Game.Services;

namespace SirenRun.Game.Scenes;

/// <summary>The play scene "GameIn": the field first (car, pursuers, pickups, ground, camera), then the panels and the feedback layer above them.</summary>
public static class GameInScene
{
    public const string Name = "GameIn";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        FieldBuilder.RegisterTemplates();
        FieldBuilder.Build();
        PanelBuilder.Build();
        FeedbackBuilder.Build();

        // The video overlay is made with the scene, not when the first video is asked for.
        AdService.Current.Prepare();
    }
}
