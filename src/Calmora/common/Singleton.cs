using Calmora.Platform;

namespace Calmora.Common;

/// <summary>
/// One scene component of type <typeparamref name="T"/>, found or made on first use and kept
/// across scene loads. Once it has been destroyed (normally at quit) it is not made again:
/// code that runs during shutdown must not bring a fresh one back to life.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour
{
    static T? instance;
    static readonly object @lock = new();
    static bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            string typeName = typeof(T).Name;
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (@lock)
            {
                // One process can run several engines one after another (tests): an instance
                // that lives in another engine's scene is not this engine's singleton.
                if (instance != null && instance.gameObject.Scene != Engine.TryCurrent?.Scene) instance = null;
                if (instance == null)
                {
                    instance = FindObjectOfType<T>();
                    if (FindObjectsOfType<T>().Length > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                        return instance;
                    }
                    if (instance == null)
                    {
                        var holder = new GameObject("(singleton) " + typeName);
                        instance = (T)holder.AddComponent(typeof(T));
                        DontDestroyOnLoad(holder);
                        Log.Info("[Singleton] An instance of " + typeName + " is needed in the scene, so '" + holder.name + "' was created with DontDestroyOnLoad.");
                    }
                }
                return instance;
            }
        }
    }

    protected override void OnDestroy() => applicationIsQuitting = true;

    /// <summary>Forgets the instance and the quitting mark (a fresh engine in tests).</summary>
    internal static void ResetForNewEngine()
    {
        lock (@lock) { instance = null; applicationIsQuitting = false; }
    }
}
