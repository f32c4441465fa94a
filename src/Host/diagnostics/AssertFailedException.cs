namespace Quarrow;

/// <summary>Raised by a failed <see cref="Debuger.Assert(bool)"/>: a broken invariant of the caller.</summary>
public sealed class AssertFailedException : Exception
{
    public AssertFailedException(string message) : base(message)
    {
    }
}
