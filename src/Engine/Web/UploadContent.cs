/*
 * Writes a byte array to the request stream piece by piece, calling back with each piece's size
 * once its write completes; the array is held, not copied, so it must not change during the send.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Engine.Web;

/// <summary>A request body written in chunks, counting what went out for the upload progress.</summary>
internal sealed class UploadContent : HttpContent
{
    private const int ChunkSize = 16 * 1024;

    private readonly byte[] _data;
    private readonly Action<long> _sent;

    public UploadContent(byte[] data, string contentType, Action<long> sent)
    {
        _data = data;
        _sent = sent;
        Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
    }

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken token)
    {
        // 40000 bytes go out as 16384, 16384 and 7232; an empty array writes nothing and makes no
        // callback.
        for (var offset = 0; offset < _data.Length; offset += ChunkSize)
        {
            var count = Math.Min(ChunkSize, _data.Length - offset);
            await stream.WriteAsync(_data.AsMemory(offset, count), token).ConfigureAwait(false);
            _sent(count);
        }
    }

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
        SerializeToStreamAsync(stream, context, CancellationToken.None);

    /// <summary>
    /// A length known in advance lets HttpClient send Content-Length instead of chunked encoding.
    /// </summary>
    protected override bool TryComputeLength(out long length)
    {
        length = _data.LongLength;
        return true;
    }
}
