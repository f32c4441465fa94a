namespace Quarrow.Scripting.Lpeg;

/// <summary>A backtrack entry (subject position, alternative, capture level), or a return address when <see cref="Position"/> is -1.</summary>
internal struct BacktrackEntry
{
    public int Position;
    public int Pc;
    public int Captures;
}
