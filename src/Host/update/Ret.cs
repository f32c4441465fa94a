namespace Ostrel.Update;

/// <summary>The result of an update: one object for the whole run, readable and writable by the scripts.</summary>
public sealed class Ret
{
    public RetCode Code { get; set; }

    public string? Message { get; set; }
}
