namespace Player.Testing;

/// <summary>The outcome of one test of a test file: "passed", "failed" or "pending".</summary>
public sealed record SpecResult(string Name, string File, string Status, string Message, string Traceback, double Seconds)
{
    public bool Failed => Status == "failed";

    public bool Pending => Status == "pending";
}
