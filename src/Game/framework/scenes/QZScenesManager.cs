using System.Collections;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;
using Velmoranth.Platform.Analytics;

namespace Velmoranth.Framework.Scenes;

/// <summary>
/// The scene flow of the boot scene: loads the menu scene at start-up, swaps the menu for a level scene and back,
/// restarts a level, enters the tutorial level, and covers every load with the loading screen. It also holds the level
/// being played and answers the level-catalogue queries.
/// </summary>
/// <remarks>
/// Scenes load additively with activation held back until the loading screen lets them in; a swap unloads the old
/// scene first and loads once the unload has completed. One swap runs at a time: a request made while one is under
/// way is ignored with a warning. A scene that fails to load hides the loading screen, is logged, and the flow goes
/// back to the menu scene (or stays there when the menu itself failed).
/// </remarks>
public sealed partial class QZScenesManager : ManagerSingleton<QZScenesManager>, ILevelCatalogue
{
    /// <summary>Address of the tutorial level.</summary>
    public const string RookieLevelAddress = "Level_Planet_06A_Graveyard";

    /// <summary>Loading progress below which the bar shows the real progress.</summary>
    public const float RealProgressLimit = 0.8f;

    /// <summary>Bar growth per second of frame time once the real progress has passed the limit.</summary>
    public const float CreepPerSecond = 0.3f;

    private const float FadeInSeconds = 0.5f;
    private const float FadeOutSeconds = 1f;

    // Editor values.
    public string menuAdsKey = "";
    public WaveSequenceDataSO? rookieWaveSequence;
    public List<GameSettlementConfig> rookieSettlementConfigList = [];
    public List<LevelDataSO> levelDataList = [];
    public GameObject? loadUIobj;
    public CanvasGroup? loadUIcanvasGroup;
    public Slider? loadSlider;
    public Text? loadText;

    private SceneLoadOperation? menuHandle;
    private SceneLoadOperation? levelHandle;

    private PlanetVariant? curLevelPlanetVariant;
    private Difficulty curLevelDifficulty;
    private WaveSequenceDataSO? curLevelSequenceData;

    // The address last loaded into the level handle: a restart reloads it, so the tutorial level restarts itself.
    private string? _levelAddress;
    private bool _swapping;
    private Coroutine? _loadingRoutine;
    private int _shownPercent = -1;

    /// <summary>0..1: the progress the loading screen shows.</summary>
    public float loadPercent;

    /// <summary>True from a swap's request until its loading screen has gone.</summary>
    public bool IsSwapping => _swapping;

    public PlanetVariant? CurLevelPlanetVariant => curLevelPlanetVariant;

    public string CurLevelVariantID => curLevelPlanetVariant?.id ?? "";

    /// <summary>The current variant's scene address.</summary>
    public string CurLevelNameAds => curLevelPlanetVariant?.sceneName ?? "";

    public Difficulty CurLevelDifficulty => curLevelDifficulty;

    public WaveSequenceDataSO? CurLevelSequenceData => curLevelSequenceData;

    /// <summary>The tutorial's settlement list while the player is a rookie, else the current variant's.</summary>
    public List<GameSettlementConfig> CurLevelGameSettlementConfigList =>
        IsRookie() ? rookieSettlementConfigList : curLevelPlanetVariant?.gameSettlementsConfig ?? [];

    /// <summary>The menu scene, once loaded.</summary>
    public Scene? MenuScene => menuHandle?.Scene is { IsLoaded: true } s ? s : null;

    /// <summary>The level scene, once loaded.</summary>
    public Scene? LevelScene => levelHandle?.Scene is { IsLoaded: true } s ? s : null;

    protected override void OnInit()
    {
        base.OnInit();
        LevelCatalogue.Current = this;
    }

    protected override void OnDestroyIns()
    {
        base.OnDestroyIns();
        // Hand the meta game back its own reading of the catalogue content.
        if (ReferenceEquals(LevelCatalogue.Current, this))
            LevelCatalogue.Current = LevelCatalogue.FromContent();
    }

    protected override void Start()
    {
        if (loadUIobj != null)
            loadUIobj.SetActive(false);
        if (loadUIcanvasGroup != null)
            loadUIcanvasGroup.Alpha = 0f;
        _swapping = true;
        menuHandle = BeginLoad(menuAdsKey, activateOnLoad: true, isMenu: true);
        TweenSettings.SetCapacity(200, 150);
    }

    protected override void Update()
    {
        if (loadUIobj == null || !loadUIobj.ActiveInHierarchy)
            return;
        float value = loadPercent * 100f;
        if (loadSlider != null)
            loadSlider.SetValueWithoutNotify(value);
        int percent = (int)MathF.Floor(value);
        // The text is rebuilt only when the figure changes, so a steady frame formats nothing.
        if (percent != _shownPercent && loadText != null)
        {
            _shownPercent = percent;
            loadText.Value = string.Format("{0:D}%", percent);
        }
    }

    /// <summary>Plays a planet variant: swaps the menu scene for the variant's scene. An unknown id logs "WrongID".</summary>
    public void StartLoadLevelScene(string curVariantID, Difficulty curDifficulty, WaveSequenceDataSO? sequenceDataSo)
    {
        if (RefuseWhileSwapping(nameof(StartLoadLevelScene)))
            return;
        curLevelDifficulty = Difficulty.Normal;
        curLevelPlanetVariant = null;
        PlanetVariant? variant = null;
        foreach (var level in levelDataList)
        {
            variant = level?.GetPlanetVariantByID(curVariantID);
            if (variant is not null)
                break;
        }
        if (variant is null)
        {
            Log.Error("WrongID");
            return;
        }
        curLevelPlanetVariant = variant;
        curLevelSequenceData = sequenceDataSo;
        curLevelDifficulty = curDifficulty;
        Swap(menuHandle, variant.sceneName, isMenu: false, setTimeScale: false);
        if (!IsRookie())
            TalkDataManager.TryBeginMission(TalkDataManager.Ids.Level + "-" + variant.id + "-" + DifficultyName(curDifficulty));
    }

    /// <summary>Restarts the level: unloads the level scene and loads the scene last loaded into it again.</summary>
    public void ReloadCurLevelSceneAds()
    {
        if (RefuseWhileSwapping(nameof(ReloadCurLevelSceneAds)))
            return;
        string? address = _levelAddress ?? curLevelPlanetVariant?.sceneName;
        if (string.IsNullOrEmpty(address))
        {
            Log.Error("No level has been loaded, so there is nothing to restart.");
            return;
        }
        Swap(levelHandle, address, isMenu: false, setTimeScale: false);
    }

    /// <summary>Leaves the level for the menu; the game clock runs again.</summary>
    public void BackToMainMenu()
    {
        if (RefuseWhileSwapping(nameof(BackToMainMenu)))
            return;
        Swap(levelHandle, menuAdsKey, isMenu: true, setTimeScale: true);
    }

    /// <summary>Enters the tutorial level; nothing unless the player is a rookie.</summary>
    public void EnterRookieLevel()
    {
        if (!IsRookie())
            return;
        if (RefuseWhileSwapping(nameof(EnterRookieLevel)))
            return;
        curLevelDifficulty = Difficulty.Normal;
        curLevelSequenceData = rookieWaveSequence;
        Swap(menuHandle, RookieLevelAddress, isMenu: false, setTimeScale: false);
        TapDBUtils.TrackEvent("#enter_level",
        [
            new("#weaponList", ""),
            new("#skinId", RoleManager.IsInitialized ? RoleManager.Instance!.GetCurSkinId() ?? "" : ""),
            new("#variantId", "00"),
            new("#difficulty", "Normal"),
        ]);
    }

    /// <summary>The difficulty's name as statistics write it.</summary>
    public static string DifficultyName(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Normal => "Normal",
        Difficulty.Hard => "Hard",
        Difficulty.Extreme => "Extreme",
        _ => difficulty.ToString(),
    };

    private static bool IsRookie() => PlayerManager.IsInitialized && PlayerManager.Instance!.GetRookieFlag();

    private bool RefuseWhileSwapping(string request)
    {
        if (!_swapping)
            return false;
        Log.Warning($"{request} ignored: a scene swap is under way.");
        return true;
    }

    private void Swap(SceneLoadOperation? old, string address, bool isMenu, bool setTimeScale)
    {
        _swapping = true;
        var scene = old?.Scene;
        if (scene is null || !scene.IsLoaded)
        {
            AfterUnload(address, isMenu, setTimeScale);
            return;
        }
        SceneManager.UnloadSceneAsync(scene).Completed += _ => AfterUnload(address, isMenu, setTimeScale);
    }

    private void AfterUnload(string address, bool isMenu, bool setTimeScale)
    {
        if (!this.IsAlive())
            return;
        if (isMenu)
            menuHandle = null;
        else
            levelHandle = null;
        if (setTimeScale)
            Time.TimeScale = 1f;
        var op = BeginLoad(address, activateOnLoad: false, isMenu);
        if (isMenu)
            menuHandle = op;
        else
        {
            levelHandle = op;
            _levelAddress = address;
        }
    }

    private SceneLoadOperation BeginLoad(string address, bool activateOnLoad, bool isMenu)
    {
        var op = SceneManager.LoadSceneAsync(string.IsNullOrEmpty(address) ? "(no address)" : address, LoadSceneMode.Additive);
        op.AllowSceneActivation = activateOnLoad;
        if (_loadingRoutine is not null)
            StopCoroutine(_loadingRoutine);
        _loadingRoutine = StartCoroutine(LoadingScreen(op, isMenu));
        return op;
    }

    // Real completion of a load: held-back loads stop at 0.9 in the engine, which is "loaded, waiting to activate".
    private static float Completion(SceneLoadOperation op) => op.IsDone || op.Progress >= 0.9f ? 1f : Math.Clamp(op.Progress / 0.9f, 0f, 1f);

    private static bool IsLoaded(SceneLoadOperation op) => op.IsDone || op.Progress >= 0.9f;

    private IEnumerator LoadingScreen(SceneLoadOperation op, bool isMenu)
    {
        if (loadUIobj != null)
            loadUIobj.SetActive(true);
        Fade(1f, FadeInSeconds);
        while (Completion(op) < RealProgressLimit)
        {
            loadPercent = Completion(op);
            yield return null;
        }
        loadPercent = RealProgressLimit;
        while (!IsLoaded(op))
        {
            loadPercent = Math.Clamp(loadPercent + Time.UnscaledDeltaTime * CreepPerSecond, 0f, 1f);
            yield return null;
        }
        if (op.IsDone && !op.Succeeded)
        {
            LoadFailed(op, isMenu);
            yield break;
        }
        op.AllowSceneActivation = true;
        op.Completed += done => OnActivated(done, isMenu);
        Fade(0f, FadeOutSeconds);
        yield return new WaitForSecondsRealtime(FadeOutSeconds);
        if (loadUIobj != null)
            loadUIobj.SetActive(false);
        _loadingRoutine = null;
        _swapping = false;
    }

    private void OnActivated(AsyncOperation done, bool isMenu)
    {
        if (!this.IsAlive())
            return;
        var load = (SceneLoadOperation)done;
        if (!load.Succeeded || load.Scene is null)
        {
            if (_loadingRoutine is not null)
                StopCoroutine(_loadingRoutine);
            LoadFailed(load, isMenu);
            return;
        }
        SceneManager.SetActiveScene(load.Scene);
        RenderSettings.RefreshAmbientFromSkybox();
    }

    private void LoadFailed(SceneLoadOperation op, bool isMenu)
    {
        _loadingRoutine = null;
        if (loadUIcanvasGroup != null)
        {
            Tween.Kill(loadUIcanvasGroup);
            loadUIcanvasGroup.Alpha = 0f;
        }
        if (loadUIobj != null)
            loadUIobj.SetActive(false);
        Log.Error($"Scene '{op.Address}' failed to load: {op.Error}");
        if (isMenu)
        {
            menuHandle = null;
            _swapping = false;
            return;
        }
        levelHandle = null;
        Log.Warning("Going back to the menu scene.");
        _swapping = false;
        Swap(null, menuAdsKey, isMenu: true, setTimeScale: true);
    }

    private void Fade(float to, float seconds)
    {
        if (loadUIcanvasGroup == null)
            return;
        Tween.Kill(loadUIcanvasGroup);
        Tween.Fade(loadUIcanvasGroup, to, seconds).SetUpdate(true);
    }
}
