using System.Collections;
using Brindle.Menu;
using Swingfall.Platform;

namespace Brindle.Scene;

/// <summary>
/// The one place that replaces the running scene, by build index or by <see cref="SceneType"/>, optionally behind a
/// loading page: the page is turned on, the scene loads once the page is fully on, and the page goes off one second
/// of real time after the scene has arrived. Lives for the whole run; a later copy destroys its own object.
/// Messages reach the log only with <c>debug</c> set.
/// </summary>
public class SceneController : Behaviour
{
    public static SceneController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<SceneController?> InstanceSlot = new();

    [Designer] public bool debug;

    private PageController? m_Menu;
    private SceneType m_TargetScene;
    private PageType m_LoadingPage;
    private SceneLoadDelegate? m_SceneLoadDelegate;
    private bool m_SceneIsLoading;
    private int m_SceneIndex;
    private bool m_LoadByIndex;

    private Action<Swingfall.Platform.Scene>? m_OnSceneLoaded;
    private Action? m_TurnLoadingPageOff;
    private bool m_Subscribed;

    /// <summary>True from an accepted load until its scene has arrived and its loading page has been turned off.</summary>
    public bool SceneIsLoading => m_SceneIsLoading;

    private PageController? menu
    {
        get
        {
            if (!m_Menu.IsLive())
                m_Menu = PageController.instance.IsLive() ? PageController.instance : null;
            if (m_Menu is null)
                LogWarning("You are trying to access the PageController, but no instance was found.");
            return m_Menu;
        }
    }

    private string currentSceneName => Engine.Scenes.ActiveScene.Name;

    protected override void Awake()
    {
        if (instance.IsLive())
        {
            Engine.Destroy(GameObject);
            return;
        }
        Configure();
        Engine.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDisable() => Dispose();

    /// <summary>Loads the scene at build index <paramref name="_index"/>, behind <paramref name="_loadingPage"/> unless it is None. Every call loads; <paramref name="_reload"/> has no effect here.</summary>
    public void Load(int _index, PageType _loadingPage = PageType.None, bool _reload = false)
    {
        m_LoadByIndex = true;
        if (_loadingPage != PageType.None && menu is null) return;
        m_SceneIndex = _index;
        m_SceneIsLoading = true;
        m_LoadingPage = _loadingPage;
        StartRoutine(LoadSceneByIndex());
    }

    /// <summary>
    /// Loads the scene named after <paramref name="_scene"/>; refused while another load by type is under way, and when
    /// the scene is already active unless <paramref name="_reload"/> is set. <paramref name="_sceneLoadDelegate"/> is
    /// called once the scene has arrived.
    /// </summary>
    public void Load(SceneType _scene, SceneLoadDelegate? _sceneLoadDelegate = null, bool _reload = false, PageType _loadingPage = PageType.None)
    {
        m_LoadByIndex = false;
        if (_loadingPage != PageType.None && menu is null) return;
        if (!SceneCanBeLoaded(_scene, _reload)) return;
        m_TargetScene = _scene;
        m_LoadingPage = _loadingPage;
        m_SceneIsLoading = true;
        m_SceneLoadDelegate = _sceneLoadDelegate;
        StartRoutine(LoadSceneByType());
    }

    private void Configure()
    {
        instance = this;
        m_OnSceneLoaded ??= OnSceneLoaded;
        m_TurnLoadingPageOff ??= TurnLoadingPageOff;
        Engine.Scenes.SceneLoaded += m_OnSceneLoaded;
        m_Subscribed = true;
    }

    private void Dispose()
    {
        if (!m_Subscribed) return;
        Engine.Scenes.SceneLoaded -= m_OnSceneLoaded;
        m_Subscribed = false;
    }

    private void OnSceneLoaded(Swingfall.Platform.Scene _scene)
    {
        if (!m_LoadByIndex)
        {
            if (m_TargetScene == SceneType.None) return;
            var type = StringToSceneType(_scene.Name);
            if (type != m_TargetScene) return;
            if (m_SceneLoadDelegate is not null)
            {
                try
                {
                    m_SceneLoadDelegate(type);
                }
                catch (Exception)
                {
                    LogWarning("Unable to respond with sceneLoadDelegate after scene [" + type + "] loaded.");
                }
            }
        }
        if (m_LoadingPage != PageType.None)
        {
            // Real time: a slowed game does not hold the loading page longer.
            Engine.Scenes.RunAfterRealDelay(1f, m_TurnLoadingPageOff!);
            return;
        }
        m_SceneIsLoading = false;
    }

    private void TurnLoadingPageOff()
    {
        if (!IsAlive) return;
        menu?.TurnPageOff(m_LoadingPage);
        m_SceneIsLoading = false;
    }

    private IEnumerator LoadSceneByIndex()
    {
        if (m_LoadingPage == PageType.None)
        {
            Engine.Scenes.LoadScene(m_SceneIndex);
            yield break;
        }
        menu!.TurnPageOn(m_LoadingPage);
        while (!menu!.PageIsOn(m_LoadingPage))
            yield return null;
        Engine.Scenes.LoadScene(m_SceneIndex);
    }

    private IEnumerator LoadSceneByType()
    {
        if (m_LoadingPage == PageType.None)
        {
            Engine.Scenes.LoadScene(SceneTypeToString(m_TargetScene));
            yield break;
        }
        menu!.TurnPageOn(m_LoadingPage);
        while (!menu!.PageIsOn(m_LoadingPage))
            yield return null;
        Engine.Scenes.LoadScene(SceneTypeToString(m_TargetScene));
    }

    private bool SceneCanBeLoaded(SceneType _scene, bool _reload)
    {
        var targetSceneName = SceneTypeToString(_scene);
        if (currentSceneName == targetSceneName && !_reload)
        {
            LogWarning("You are trying to load a scene [" + _scene + "] which is already active.");
            return false;
        }
        if (targetSceneName.Length == 0)
        {
            LogWarning("The scene you are trying to load [" + _scene + "] is not valid.");
            return false;
        }
        if (m_SceneIsLoading)
        {
            LogWarning("Unable to load scene [" + _scene + "]. Another scene [" + m_TargetScene + "] is already loading.");
            return false;
        }
        return true;
    }

    private string SceneTypeToString(SceneType _scene)
    {
        switch (_scene)
        {
            case SceneType.Menu: return "MainMenu";
            case SceneType.Game: return "Game";
            default:
                LogWarning("Scene [" + _scene + "] does not contain a string for a valid scene.");
                return string.Empty;
        }
    }

    private SceneType StringToSceneType(string _scene)
    {
        switch (_scene)
        {
            case "Game": return SceneType.Game;
            case "MainMenu": return SceneType.Menu;
            default:
                LogWarning("Scene [" + _scene + "] does not contain a type for a valid scene.");
                return SceneType.None;
        }
    }

    private void LogWarning(string _msg)
    {
        if (debug) Log.Warning("[Scene Controller]: " + _msg);
    }
}
