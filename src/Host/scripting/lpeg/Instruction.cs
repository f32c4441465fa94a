namespace Quarrow.Scripting.Lpeg;

/// <summary>
/// One instruction: <see cref="Arg"/> is the byte, the set's index, the jump target or the capture's
/// length; <see cref="Target"/> is the jump target of the test instructions; <see cref="Key"/> names a
/// constant of the pattern (a capture's value, function or group name).
/// </summary>
internal struct Instruction
{
    public OpCode Op;
    public CaptureKind Capture;
    public int Arg;
    public int Target;
    public int Key;

    public override readonly string ToString() => $"{Op} {Arg} {Target} {Capture} {Key}";
}
