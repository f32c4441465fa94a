namespace Quarrow.Diagnostics.Debugger;

/// <summary>What the line hook waits for before it stops again.</summary>
internal enum StepMode
{
    None,
    Pause,
    Into,
    Over,
    Out,
}
