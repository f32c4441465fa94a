/*
 * Checks that Instantiate copies a struct field of a component in depth: the array inside it
 * becomes a new one, and a Transform reference into the cloned hierarchy is moved to the matching
 * Transform of the copy.
 */
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class CloneStateTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void AStoredStructIsCopiedDeeplyAndItsInnerReferencesAreRemapped()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        var holder = root.AddComponent<HoldsStruct>();
        holder.Data = new Slot { Values = [1, 2], Target = child.Transform };

        var copy = EngineObject.Instantiate(root).GetComponent<HoldsStruct>()!;
        // If both structs still held the same array, this write would show up in the original.
        copy.Data.Values![0] = 99;

        Assert.Equal(1, holder.Data.Values![0]);
        Assert.Same(copy.Transform.GetChild(0), copy.Data.Target);
    }

    [Serializable]
    public struct Slot
    {
        public int[]? Values;
        public Transform? Target;
    }

    private sealed class HoldsStruct : Behaviour
    {
        public Slot Data;
    }
}
