using System.Collections;
using SirenRun.Game.Online;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;

namespace SirenRun.Game.State;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>
/// The loading screen: loads the play scene in the background with its activation held back,
/// starts the analytics modules, and lets the play scene in once the bar shows full and every
/// module is ready. The bar eases toward the load's progress, so it shows for about two seconds
/// even when loading is instant.
/// </summary>
public sealed class Launch : Component
{
    /// <summary>The scene the loading screen opens.</summary>
    public const string PlayScene = GameScenes.Play;

    public Image? progressBg;
    public Image? progressSp;
    public AsyncOperation? operation;
    public float loadingBarSpeed = 2f;

    /// <summary>Reads the play scene's pictures and sounds on a worker thread while the bar fills.</summary>
    public Func<System.Threading.Tasks.Task>? preload;

    private float targetValue;
    private float fillAmount;

    public float Progress
    {
        get => fillAmount;
        set
        {
            fillAmount = value;
            if (progressSp is not null) progressSp.fillAmount = value;
        }
    }

    protected override void Start()
    {
        Progress = 0f;

        // Runs queued for the online board before the game last stopped go on their way.
        OnlineBoard.Resume();
        StartCoroutine(LoadScene());
        StartCoroutine(InitModules());
    }

    protected override void Update()
    {
        if (operation is null) return;
        targetValue = operation.progress;
        if (operation.progress >= 0.9f) targetValue = 1f;
        if (targetValue != fillAmount)
        {
            Progress = Mathx.Lerp(fillAmount, targetValue, Math.Min(1f, loadingBarSpeed * Time.deltaTime));
            if (Math.Abs(fillAmount - targetValue) < 0.01f) Progress = targetValue;
        }

        if ((int)(fillAmount * 100f) == 100 && Game.IsAllModuleInited)
        {
            operation.allowSceneActivation = true;
            Log.Info("======================================>>> allowSceneActivation = true");
        }
    }

    private IEnumerator LoadScene()
    {
        operation = SceneManager.LoadSceneAsync(PlayScene, preload);
        Log.Info($"loading scene \"{PlayScene}\" in the background");
        operation.allowSceneActivation = false;
        yield return operation;
    }

    private IEnumerator InitModules()
    {
        yield return new WaitForSeconds(0.3f);
        Analysis.Instance!.Init();
        yield return new WaitForSeconds(0.3f);
        while (!Game.IsAllModuleInited) yield return null;
        Log.Info("modules init finished !");
    }
}
