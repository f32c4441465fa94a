using Engine.Tasks;

namespace Engine.Bundles;

/// <summary>A bundle loading over frames; <see cref="AssetBundle"/> is set once it is done, null when it failed.</summary>
public sealed class BundleLoadOperation : AsyncOperation
{
    internal BundleLoadOperation()
    {
    }

    public AssetBundle? AssetBundle { get; private set; }

    internal void Finish(AssetBundle? bundle, string? error)
    {
        AssetBundle = bundle;
        if (bundle is null) Fail(error ?? "the asset bundle could not be loaded");
        else Complete();
    }
}
