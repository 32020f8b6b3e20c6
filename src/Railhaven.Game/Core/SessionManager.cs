using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// First to act at start-up: starts the analytics SDK, loads the main scene once it is ready, fits the
/// camera to the screen, forwards level events, and runs the reset between levels.
/// </summary>
public sealed class SessionManager : MonoSingleton<SessionManager>
{
    public const int MainSceneBuildIndex = 1;
    private const string LevelType = "regular";
    private const string CustomStringFormat = "Chapter_{0}_Level_{1}";

    public bool shouldUseSDK;
    public bool shouldAdaptCamera = true;
    [DesignerRange(0, 1)]
    public float sceneTransitionDelayTime = 0.5f;
    public float baseAndroidCameraSize = 60f;
    public float minAndroidCameraSize = 60f;
    public float maxAndroidCameraSize = 65f;

    [NotCloned] private QuorvaneSdk sdk = new();

    public bool isSameSession { get; set; }

    /// <summary>The SDK stand-in, for tests and tools.</summary>
    public QuorvaneSdk Sdk => sdk;

    protected override void Awake()
    {
        sdk.SetReadyListener(OnQuorvaneReady);
        sdk.Initialize(World);
    }

    public void OnQuorvaneReady() => StartRoutine(SceneTransition());

    private IEnumerator SceneTransition()
    {
        yield return Wait.Seconds(sceneTransitionDelayTime);
        var load = World.Scenes.LoadSceneAsync(MainSceneBuildIndex);
        while (!load.IsDone) yield return null;
        if (shouldAdaptCamera) AdaptCameraForAndroid();
    }

    public void AdaptCameraToDevice() => AdaptCameraForAndroid();

    public void AdaptCameraForAndroid()
    {
        var fov = FitFieldOfView(World.ScreenSize.X, World.ScreenSize.Y);
        CameraController.instance?.SetCameraFOV(fov);
    }

    /// <summary>The field of view for a screen: the 9:16 base scaled by the aspect and clamped.</summary>
    public float FitFieldOfView(float width, float height)
    {
        if (width <= 0 || height <= 0)
        {
            GameLog.Warning($"Screen size {width}x{height} cannot fit the camera; the base field of view is used.");
            return Math.Clamp(baseAndroidCameraSize, minAndroidCameraSize, maxAndroidCameraSize);
        }
        float fov = baseAndroidCameraSize * (0.5625f / (width / height));
        return Math.Clamp(fov, minAndroidCameraSize, Math.Max(minAndroidCameraSize, maxAndroidCameraSize));
    }

    public void LogGameStarted(int lvl, int _chapterID, int _levelID)
    {
        if (!shouldUseSDK) return;
        sdk.LevelStarted(LevelType, _levelID, static () => { }, string.Format(CustomStringFormat, _chapterID, _levelID));
    }

    public void LogGameEnded(int lvl, bool didWin, int score, int _chapterID, int _levelID)
    {
        if (!shouldUseSDK) return;
        string custom = string.Format(CustomStringFormat, _chapterID, _levelID);
        if (didWin) sdk.LevelCompleted(LevelType, _levelID, static () => { }, custom);
        else sdk.LevelFailed(LevelType, _levelID, static () => { }, custom);
    }

    public void ToggleSameSession(bool sessionStatus) => isSameSession = sessionStatus;

    public void ClearDataManagerAndReload() => StartRoutine(ClearingData());

    /// <summary>Wipes the progress at once, then rebuilds the defaults once the main scene has started again.</summary>
    public IEnumerator ClearingData()
    {
        isSameSession = false;
        DataManager.instance.DeleteProgressData();
        World.Preferences.DeleteAll();
        while (true)
        {
            if (isSameSession)
            {
                DataManager.instance.InitDataManager();
                yield break;
            }
            yield return null;
        }
    }

    protected override void OnApplicationQuit() => World.Preferences.SetInt(TextResources.KEY_FIRST_GAME, 0);
}
