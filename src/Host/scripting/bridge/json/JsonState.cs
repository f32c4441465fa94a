using System.Runtime.InteropServices;

namespace Quarrow.Scripting.Bridge.Json;

/// <summary>
/// What the library keeps for one Lua environment: the registry references of the object and array
/// marker metatables, and the encoder's output buffer between calls, so that a script that encodes
/// often writes into memory that is already there instead of growing a new buffer every time. The
/// buffer is native memory (see <see cref="JsonEncoder"/>), freed when the environment is collected.
/// </summary>
internal sealed unsafe class JsonState(int objectMeta, int arrayMeta)
{
    /// <summary>What a first encode starts with; it doubles from there as the text grows.</summary>
    public const int InitialBufferSize = 4096;

    /// <summary>Larger buffers are let go after their call rather than kept for the environment's life.</summary>
    public const int MaxKeptBufferSize = 4 << 20;

    private byte* _spare;
    private int _spareSize;

    public int ObjectMeta { get; } = objectMeta;

    public int ArrayMeta { get; } = arrayMeta;

    /// <summary>
    /// The kept buffer, or a new one while it is in use (an encode started from within another, through
    /// a finalizer); either way the caller owns it until <see cref="GiveBack"/>.
    /// </summary>
    public byte* TakeBuffer(out int size)
    {
        var buffer = _spare;
        size = _spareSize;
        _spare = null;
        _spareSize = 0;
        if (buffer != null) return buffer;
        size = InitialBufferSize;
        return (byte*)NativeMemory.Alloc(InitialBufferSize);
    }

    /// <summary>Keeps <paramref name="buffer"/> for the next encode, or frees it; its contents are of no further use.</summary>
    public void GiveBack(byte* buffer, int size)
    {
        if (size > MaxKeptBufferSize || (_spare != null && _spareSize >= size))
        {
            NativeMemory.Free(buffer);
            return;
        }
        NativeMemory.Free(_spare);
        _spare = buffer;
        _spareSize = size;
    }

    ~JsonState() => NativeMemory.Free(_spare);
}
