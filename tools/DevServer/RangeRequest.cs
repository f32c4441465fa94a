namespace DevServer;

/// <summary>How a request's "Range" header is answered.</summary>
public enum RangeRequest
{
    Whole,
    Partial,
    Unsatisfiable,
}
