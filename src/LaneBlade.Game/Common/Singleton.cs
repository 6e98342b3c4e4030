using LaneBlade.Engine;

// The CoreGame.* namespaces are kept: the analytics code and the single-instance base are imported from there.
namespace CoreGame.Utils.Template;

/// <summary>
/// A component that registers itself as the one instance of its type and survives scene loads. A second
/// object of the type logs an error and stays unregistered; destroying the registered one clears the
/// registration.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public const string SecondInstanceMessage = "[Singleton] trying to instantiate a second instance of singleton class.";

    private static T? instance;

    /// <summary>The registered instance; reading never creates one.</summary>
    public static T? Instance
    {
        get => instance;
        set => instance = value;
    }

    public static bool IsInitialized() => instance != null;

    /// <summary>Creation hook: registers this object unless another one already is.</summary>
    public override void Awake()
    {
        if (instance == null) instance = (T)this;
        else Log.Error(SecondInstanceMessage, Owner.Name);
    }

    /// <summary>Start hook: the object lives on through scene loads.</summary>
    public override void Start() => World.DontDestroyOnLoad(Owner);

    /// <summary>Removal hook.</summary>
    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Forgets the registration; tests start every world without one.</summary>
    internal static void ResetInstance() => instance = null;
}
