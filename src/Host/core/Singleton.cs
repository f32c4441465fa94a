namespace Frame.Game.Utility;

/// <summary>
/// A process-wide object created on first use. There is no lock: the first use must come from one
/// thread (the main thread here).
/// </summary>
public class Singleton<T> where T : class, new()
{
    protected static T? _instance;

    public static T Instance => _instance ??= new T();

    public static T GetInstance() => Instance;

    public virtual bool Init() => true;
}
