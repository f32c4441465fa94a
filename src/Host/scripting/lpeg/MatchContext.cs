namespace Quarrow.Scripting.Lpeg;

/// <summary>Where a running match keeps its Lua values: stack slots of the subject, the pattern's constants, the dynamic values and the extra arguments.</summary>
internal struct MatchContext
{
    public IntPtr L;
    public int SubjectIndex;
    public int ConstantsIndex;
    /// <summary>The slot of the table of match-time capture values (nil until the first one).</summary>
    public int DynamicIndex;
    public int DynamicCount;
    public int ArgumentBase;
    public int ArgumentCount;
    public int MaxStack;
    /// <summary>Registry reference of a Lua function (t, k) → t[k], for query captures on tables with metatables.</summary>
    public int Indexer;
}
