namespace Quarrow.Scripting.Lpeg;

/// <summary>What a capture entry produces when the captures of a match are turned into values.</summary>
internal enum CaptureKind : byte
{
    Close, Position, Const, Backref, Arg, Simple, Table, Function, Query, String, Num, Substitution, Fold, Runtime, Group,
    /// <summary>A value returned by a match-time capture, kept in the match's table of dynamic values.</summary>
    Dynamic,
}
