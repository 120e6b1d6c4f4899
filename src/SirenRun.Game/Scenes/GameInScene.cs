using SirenRun.Game.Panels;
using SirenRun.Game.Services;

namespace SirenRun.Game.Scenes;

/// <summary>The play scene (<see cref="GameScenes.Play"/>): the field first (car, pursuers, pickups, ground, camera), then the panels and the feedback layer above them.</summary>
public static class GameInScene
{
    /// <summary>Where the play scene's panels ask for rewarded videos.</summary>
    private static readonly string[] VideoPlacements =
    [
        RelifePanleControl.Placement, CalcPanleControl.Placement, LevelUpPanelControl.Placement, SkinPanleControl.Placement, SkinPro.Placement,
    ];

    public static void Register() => SceneManager.Register(GameScenes.Play, Build);

    public static void Build()
    {
        FieldBuilder.Build();
        var panels = PanelBuilder.Build();
        FeedbackBuilder.Build(panels);

        // The video overlay is made with the scene, not when the first video is asked for.
        AdService.Current.Prepare(VideoPlacements);
    }
}
