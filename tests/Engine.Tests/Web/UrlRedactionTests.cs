using Engine.Web;

namespace Engine.Tests.Web;

public sealed class UrlRedactionTests
{
    [Theory]
    [InlineData("http://user:pa55@127.0.0.1:9001/a.zip", "http://***@127.0.0.1:9001/a.zip")]
    [InlineData("https://user@cdn.example/a.zip?x=1", "https://***@cdn.example/a.zip?x=1")]
    [InlineData("http://h/a.zip?token=abc&size=3&api_key=k&Password=p#frag", "http://h/a.zip?token=***&size=3&api_key=***&Password=***#frag")]
    [InlineData("ws://h:1/chat?room=lobby&sig=s&auth%5Ftoken=t", "ws://h:1/chat?room=lobby&sig=***&auth%5Ftoken=***")]
    [InlineData("[KWWWLoader:Error]HTTP/1.1 404 Not Found http://u:p@h/x?key=1 and file:///tmp/a b", "[KWWWLoader:Error]HTTP/1.1 404 Not Found http://***@h/x?key=*** and file:///tmp/a b")]
    [InlineData("Malformed URL: 'http://u:p@h/x'", "Malformed URL: 'http://***@h/x'")]
    [InlineData("http://h/plain/path.zip", "http://h/plain/path.zip")]
    [InlineData("no url here: user:pass@host", "no url here: user:pass@host")]
    [InlineData("", "")]
    public void CredentialsAndSecretParametersAreMaskedAndTheRestStays(string text, string logged)
    {
        Assert.Equal(logged, UrlRedaction.Redact(text));
    }

    [Theory]
    [InlineData("?token=abc&n=1", "?token=***&n=1")]
    [InlineData("", "")]
    [InlineData("?delay-ms=500", "?delay-ms=500")]
    public void AQueryAloneIsMaskedTheSameWay(string query, string logged)
    {
        Assert.Equal(logged, UrlRedaction.RedactQuery(query));
    }
}
