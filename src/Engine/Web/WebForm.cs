namespace Engine.Web;

/// <summary>
/// Named fields and files for a form body, sent either URL-encoded (<see cref="WebRequestBody.Form"/>,
/// fields only) or as "multipart/form-data" (<see cref="WebRequestBody.Multipart"/>). Fields keep the
/// order in which they were added; a name may repeat.
/// </summary>
public sealed class WebForm
{
    internal readonly List<Part> Parts = new();

    public int Count => Parts.Count;

    public WebForm AddField(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        Parts.Add(new Part(name, value, null, null, null));
        return this;
    }

    /// <summary>Adds a file part; only a multipart body can carry it.</summary>
    public WebForm AddFile(string name, byte[] data, string fileName, string contentType = "application/octet-stream")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        Parts.Add(new Part(name, null, data, fileName, contentType));
        return this;
    }

    internal readonly record struct Part(string Name, string? Value, byte[]? Data, string? FileName, string? ContentType);
}
