using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Base of every manager: one live instance per manager type, reached through <see cref="instance"/>.
/// A look-up that finds none creates a temporary instance; a second instance destroys itself.
/// The registration state belongs to one run of the game (one world).
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static T? m_Instance;
    private static bool _isInitialized;

    /// <summary>Whether the registering instance marks its object to survive scene loads.</summary>
    public static bool persistOnSceneLoad;

    static MonoSingleton()
    {
        persistOnSceneLoad = true;
        StaticState.RegisterReset(() =>
        {
            m_Instance = null;
            _isInitialized = false;
            isTemporaryInstance = false;
            persistOnSceneLoad = true;
        });
    }

    public static bool isTemporaryInstance { get; set; }

    /// <summary>The registered instance, found in the loaded scenes or created on demand.</summary>
    public static T instance
    {
        get
        {
            if (IsRegistered) return m_Instance!;
            var world = World.Current;
            if (world == null)
            {
                GameLog.Error("Problem during the creation of " + typeof(T).Name);
                return null!;
            }
            m_Instance = world.FindObjectOfType<T>();
            if (m_Instance == null) CreateTemporary(world);
            if (m_Instance == null) return null!;
            if (!_isInitialized)
            {
                _isInitialized = true;
                m_Instance.Init();
            }
            return m_Instance;
        }
    }

    /// <summary>
    /// True when an instance is registered, or one is in the loaded scenes (it is then registered as a
    /// look-up would); never creates a temporary instance.
    /// </summary>
    public static bool HasInstance
    {
        get
        {
            if (IsRegistered) return true;
            if (World.Current?.FindObjectOfType<T>() == null) return false;
            return instance != null;
        }
    }

    private static bool IsRegistered => m_Instance != null && !m_Instance.IsDestroyed && !m_Instance.SceneObject.IsDestroyed;

    private static void CreateTemporary(World world)
    {
        GameLog.Warning("No instance of " + typeof(T).Name + ", a temporary one is created.");
        isTemporaryInstance = true;
        var obj = new SceneObject("Temp Instance of " + typeof(T).Name);
        m_Instance = obj.AddComponent<T>();
        if (m_Instance == null) GameLog.Error("Problem during the creation of " + typeof(T).Name);
    }

    /// <summary>The creation handler. Managers with their own creation step override this without calling it.</summary>
    protected override void Awake() => RegisterOnCreation();

    protected void RegisterOnCreation()
    {
        if (!IsRegistered)
        {
            m_Instance = (T)this;
        }
        else if (m_Instance != this)
        {
            GameLog.Error("Another instance of " + GetType().Name + " is already exist! Destroying self...");
            World.DestroyImmediate(this);
            return;
        }
        if (_isInitialized) return;
        _isInitialized = true;
        m_Instance.Init();
        if (persistOnSceneLoad) World.KeepAcrossLoads(SceneObject);
    }

    /// <summary>Runs once per manager type per run; overrides set <see cref="persistOnSceneLoad"/>.</summary>
    public virtual void Init() { }

    protected override void OnApplicationQuit() => m_Instance = null;
}
