using System.Net.Http.Headers;
using System.Text;

namespace Engine.Web;

/// <summary>
/// The body a request sends: raw bytes, text, URL-encoded form fields or a multipart form. The body is
/// encoded once, when it is made, so that a redirect that keeps the method can send it again and the
/// upload progress knows its length.
/// </summary>
public sealed class WebRequestBody
{
    private WebRequestBody(byte[] data, string contentType)
    {
        Data = data;
        ContentType = contentType;
    }

    /// <summary>The encoded body.</summary>
    public byte[] Data { get; }

    /// <summary>The "Content-Type" sent with it (a request header of that name wins).</summary>
    public string ContentType { get; }

    public long Length => Data.LongLength;

    public static WebRequestBody FromBytes(byte[] data, string contentType = "application/octet-stream")
    {
        ArgumentNullException.ThrowIfNull(data);
        return new WebRequestBody(data, CheckedContentType(contentType));
    }

    public static WebRequestBody FromText(string text, string contentType = "text/plain; charset=utf-8")
    {
        ArgumentNullException.ThrowIfNull(text);
        return new WebRequestBody(Encoding.UTF8.GetBytes(text), CheckedContentType(contentType));
    }

    /// <summary>Fields as "application/x-www-form-urlencoded"; a form with files needs <see cref="Multipart"/>.</summary>
    public static WebRequestBody Form(WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        if (form.Parts.Any(part => part.Data is not null))
            throw new ArgumentException("A URL-encoded form cannot carry files; send it as a multipart body.", nameof(form));
        using var content = new FormUrlEncodedContent(form.Parts.Select(part => KeyValuePair.Create(part.Name, part.Value!)));
        return new WebRequestBody(content.ReadAsByteArrayAsync().GetAwaiter().GetResult(), "application/x-www-form-urlencoded");
    }

    /// <summary>Fields and files as "multipart/form-data".</summary>
    public static WebRequestBody Multipart(WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        using var content = new MultipartFormDataContent("----QuarrowFormBoundary" + Guid.NewGuid().ToString("N"));
        foreach (var part in form.Parts)
        {
            if (part.Data is null)
            {
                content.Add(new StringContent(part.Value!, Encoding.UTF8), part.Name);
                continue;
            }
            var file = new ByteArrayContent(part.Data);
            file.Headers.ContentType = MediaTypeHeaderValue.Parse(part.ContentType!);
            content.Add(file, part.Name, part.FileName!);
        }
        return new WebRequestBody(content.ReadAsByteArrayAsync().GetAwaiter().GetResult(), content.Headers.ContentType!.ToString());
    }

    private static string CheckedContentType(string contentType)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        if (!MediaTypeHeaderValue.TryParse(contentType, out _)) throw new ArgumentException($"'{contentType}' is not a content type.", nameof(contentType));
        return contentType;
    }
}
