using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Gameplay;

/// <summary>
/// A component class with one instance per engine context, found or created on demand and kept across scene loads.
/// Derived classes may replace the creation hook (<see cref="Awake"/>); then they are never registered.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : MonoBehaviour
{
    private const string Tag = " [Qor.Singleton]";

    /// <summary>The registered instance of this engine context (kept in <see cref="GameState"/>).</summary>
    public static T? instance { get => GameState.Current.SingletonOf<T>(); set => GameState.Current.SetSingleton(value); }

    /// <summary>Set when the application quits: from then on <see cref="Instance"/> creates nothing.</summary>
    public static bool applicationIsQuitting { get => GameState.Current.IsQuitting<T>(); set => GameState.Current.SetQuitting<T>(value); }

    /// <summary>The instance: the registered one, else the first in the loaded scenes, else a new object named after T.</summary>
    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Debug.Log(typeof(T).Name + Tag +
                          " is already destroyed. Returning null. Please check HasInstance first before accessing instance in destructor.");
                return null;
            }
            if (!instance.Exists()) instance = FindObjectOfType<T>();
            if (!instance.Exists())
            {
                var go = new GameObject(typeof(T).Name);
                instance = go.GetComponent<T>() ?? (T)go.AddComponent(typeof(T));
            }
            return instance;
        }
    }

    /// <summary>True while a live instance is registered.</summary>
    public static bool HasInstance => !IsDestroyed;

    /// <summary>True when no instance is registered or its object no longer exists.</summary>
    public static bool IsDestroyed => !instance.Exists() || !instance.gameObject.Exists();

    /// <summary>Registers the first instance and keeps its object across scene loads; later ones stay unregistered.</summary>
    protected override void Awake()
    {
        if (instance.Exists()) return;
        instance = this as T;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnApplicationQuit()
    {
        instance = null;
        applicationIsQuitting = true;
        Debug.Log(typeof(T).Name + Tag + " instance destroyed with the OnApplicationQuit event");
    }
}
