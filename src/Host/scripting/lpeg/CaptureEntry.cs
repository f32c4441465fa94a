namespace Quarrow.Scripting.Lpeg;

/// <summary>
/// One entry of a match's capture list: an open capture (<see cref="Length"/> -1) later matched by a
/// close entry, or a full capture of a known length. <see cref="Start"/> is a byte offset in the subject.
/// </summary>
internal struct CaptureEntry
{
    public int Start;
    public int Length;
    public CaptureKind Kind;
    public int Key;

    public readonly bool IsFull => Length >= 0 && Kind != CaptureKind.Close;

    public readonly bool IsClose => Kind == CaptureKind.Close;
}
