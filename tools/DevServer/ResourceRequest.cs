namespace DevServer;

/// <summary>One request the resource server answered, as a test inspects it afterwards.</summary>
/// <param name="Path">The URL path, without the query.</param>
/// <param name="Query">The query string including "?", or "".</param>
/// <param name="Range">The request's "Range" header, or null.</param>
/// <param name="Status">The status sent.</param>
/// <param name="BodyBytes">Body bytes written before the response ended (or the connection was dropped).</param>
public sealed record ResourceRequest(string Method, string Path, string Query, string? Range, int Status, long BodyBytes);
