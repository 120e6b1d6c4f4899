using SirenRun.Game.State;

namespace SirenRun.Game.Services;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>
/// The app template's single analytics entry point: every report goes to each back-end in turn.
/// The back-ends exist only after <see cref="Init"/>; until then reports reach nobody.
/// </summary>
public sealed class Analysis : SirenRun.Engine.Core.Component
{
    public static Analysis? Instance
    {
        get => PerRun.Instance<Analysis>();
        set => PerRun.Instance<Analysis>() = value;
    }

    public readonly List<IAnalysis> list = new();

    /// <summary>Makes and starts the two back-ends, then tells the registry analytics is ready.</summary>
    public void Init()
    {
        list.Add(new FBWrapper());
        list.Add(new FirebaseWrapper());
        foreach (var a in list) a.Init();
        Game.IsAnalysisInited = true;
    }

    public void OnStartGame()
    {
        foreach (var a in list) a.OnStartGame();
    }

    public void OnClickMall()
    {
        foreach (var a in list) a.OnClickMall();
    }

    public void OnClickRank()
    {
        foreach (var a in list) a.OnClickRank();
    }

    public void OnBuySkin(int skinId)
    {
        foreach (var a in list) a.OnBuySkin(skinId);
    }

    public void OnClickWatchVideoCoin()
    {
        foreach (var a in list) a.OnClickWatchVideoCoin();
    }

    public void OnWatchVideoCoinSucc()
    {
        foreach (var a in list) a.OnWatchVideoCoinSucc();
    }

    public void OnChangeSkin(int skinId)
    {
        foreach (var a in list) a.OnChangeSkin(skinId);
    }

    public void OnContiuneGame()
    {
        foreach (var a in list) a.OnContiuneGame();
    }

    public void OnSoloMode()
    {
        foreach (var a in list) a.OnSoloMode();
    }

    public void OnVersusMode()
    {
        foreach (var a in list) a.OnVersusMode();
    }

    protected override void Awake() => Instance = this;
}
