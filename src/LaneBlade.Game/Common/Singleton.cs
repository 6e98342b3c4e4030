using LaneBlade.Engine;

// The CoreGame.* namespaces are kept: the analytics code and the single-instance base are imported from there.
namespace CoreGame.Utils.Template;

/// <summary>
/// A component that registers itself as the one instance of its type in its world and survives scene
/// loads. A second object of the type logs an error and stays unregistered; destroying the registered one
/// clears the registration. The registration lives in the world's <see cref="World.Instances"/>, so every
/// world has its own.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public const string SecondInstanceMessage = "[Singleton] trying to instantiate a second instance of singleton class.";

    /// <summary>The registered instance of the current world (<see cref="World.Current"/>); reading never creates one.</summary>
    public static T? Instance
    {
        get => World.Current?.Instances.Get<T>();
        set => World.Current?.Instances.Put(value);
    }

    public static bool IsInitialized() => Instance != null;

    /// <summary>Creation hook: registers this object unless another one already is.</summary>
    public override void Awake()
    {
        if (World.Instances.Get<T>() == null) World.Instances.Set((T)this);
        else Log.Error(SecondInstanceMessage, Owner.Name);
    }

    /// <summary>Start hook: the object lives on through scene loads.</summary>
    public override void Start() => World.DontDestroyOnLoad(Owner);

    /// <summary>Removal hook.</summary>
    public override void OnDestroy()
    {
        if (ReferenceEquals(World.Instances.Get<T>(), this)) World.Instances.Remove<T>();
    }

    /// <summary>Forgets the current world's registration.</summary>
    internal static void ResetInstance() => Instance = null;
}
