using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Engine.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Tests.Shared;
using WebRequest = Engine.Web.WebRequest;

namespace Engine.Tests.Web;

/// <summary>Requests with methods, headers and bodies against a Kestrel server that echoes what it received.</summary>
public sealed class WebRequestMethodsTests : IAsyncLifetime
{
    private readonly TestEngine _engine = new();
    private WebApplication _server = null!;
    private string _base = "";

    public async Task InitializeAsync()
    {
        _server = LocalHttp.Server();
        _server.MapMethods("/echo", ["GET", "POST", "PUT", "DELETE", "HEAD", "PATCH"], Echo);
        _server.MapMethods("/redirect/{code:int}", ["GET", "POST"], (int code, HttpContext context) =>
        {
            context.Response.StatusCode = code;
            context.Response.Headers.Location = "/echo";
        });
        _server.MapGet("/loop", (HttpContext context) => context.Response.Redirect("/loop"));
        _server.MapGet("/elsewhere", (HttpContext context) => context.Response.Redirect(_base.Replace("127.0.0.1", "localhost") + "/echo"));
        _server.MapGet("/hang", async (HttpContext context) => await Task.Delay(Timeout.Infinite, context.RequestAborted));
        await _server.StartAsync();
        _base = LocalHttp.Address(_server);
    }

    public async Task DisposeAsync()
    {
        _engine.Dispose();
        await _server.DisposeAsync();
    }

    private static async Task Echo(HttpContext context)
    {
        var request = context.Request;
        string body;
        if (request.HasFormContentType)
        {
            var form = await request.ReadFormAsync();
            body = string.Join(";", form.Select(f => $"{f.Key}={f.Value}"))
                + string.Concat(form.Files.Select(f => $";{f.Name}:{f.FileName}:{f.ContentType}:{f.Length}"));
        }
        else
        {
            body = await new StreamReader(request.Body, Encoding.UTF8).ReadToEndAsync();
        }
        context.Response.Headers["X-Echo-Method"] = request.Method;
        context.Response.Headers.Append("X-Repeated", new[] { "one", "two" });
        await context.Response.WriteAsJsonAsync(new Dictionary<string, string>
        {
            ["method"] = request.Method,
            ["type"] = request.ContentType ?? "",
            ["body"] = body,
            ["custom"] = request.Headers["X-Custom"].ToString(),
            ["authorization"] = request.Headers.Authorization.ToString(),
        });
    }

    public static TheoryData<string, string, string, string> Bodies => new()
    {
        // method, body kind, expected content type (start), expected body as the server read it
        { "GET", "none", "", "" },
        { "DELETE", "none", "", "" },
        { "POST", "text", "text/plain; charset=utf-8", "héllo" },
        { "PUT", "bytes", "application/octet-stream", "\u0001\u0002\u0003" },
        { "PATCH", "text", "text/plain; charset=utf-8", "héllo" },
        { "POST", "form", "application/x-www-form-urlencoded", "name=Ann Lee;score=42" },
        { "POST", "multipart", "multipart/form-data; boundary=", "name=Ann Lee;score=42;save:save.bin:application/x-save:3" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void TheServerReceivesTheMethodHeadersAndBody(string method, string kind, string type, string body)
    {
        var form = new WebForm().AddField("name", "Ann Lee").AddField("score", "42");
        WebRequestBody? sent = kind switch
        {
            "text" => WebRequestBody.FromText("héllo"),
            "bytes" => WebRequestBody.FromBytes([1, 2, 3]),
            "form" => WebRequestBody.Form(form),
            "multipart" => WebRequestBody.Multipart(form.AddFile("save", [7, 8, 9], "save.bin", "application/x-save")),
            _ => null,
        };
        using var request = WebRequest.Create(_base + "/echo", method, sent);
        request.SetRequestHeader("X-Custom", "from the game");
        LocalHttp.Run(_engine, request);

        Assert.Equal((200, (string?)null), (request.ResponseCode, request.Error));
        var echo = Echoed(request);
        Assert.Equal(method, echo["method"]);
        Assert.StartsWith(type, echo["type"]);
        Assert.Equal(body, echo["body"]);
        Assert.Equal("from the game", echo["custom"]);
        Assert.Equal(method, request.GetResponseHeader("x-echo-method"));
        Assert.Equal("one, two", request.ResponseHeaders["X-Repeated"]);
        Assert.Equal(1f, request.UploadProgress);
        Assert.Equal(sent?.Length ?? 0, request.UploadedBytes);
    }

    [Fact]
    public void AContentTypeHeaderOverridesTheBodysAndHeadGivesHeadersWithoutABody()
    {
        using var post = WebRequest.Post(_base + "/echo", WebRequestBody.FromText("{\"a\":1}"));
        post.SetRequestHeader("Content-Type", "application/json");
        LocalHttp.Run(_engine, post);
        Assert.Equal("application/json", Echoed(post)["type"]);

        using var head = WebRequest.Head(_base + "/echo");
        LocalHttp.Run(_engine, head);
        Assert.Equal((200, "HEAD"), (head.ResponseCode, head.GetResponseHeader("X-Echo-Method")));
        Assert.Empty(head.Bytes!);
    }

    public static TheoryData<string, int, int, long, string, string?> Redirects => new()
    {
        // method, redirect code, limit, final code, method the echo saw ("" when it was not reached), error (part)
        { "GET", 302, 32, 200, "GET", null },
        { "POST", 302, 32, 200, "GET", null },
        { "POST", 303, 32, 200, "GET", null },
        { "POST", 307, 32, 200, "POST", null },
        { "POST", 308, 32, 200, "POST", null },
        { "GET", 301, 0, 301, "", "301" },
        { "GET", 302, 1, 200, "GET", null },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void RedirectsFollowThePolicyAndTheRulesForTheMethod(string method, int code, int limit, long finalCode, string seen, string? error)
    {
        using var request = WebRequest.Create($"{_base}/redirect/{code}", method, method == "POST" ? WebRequestBody.FromText("kept") : null);
        request.RedirectLimit = limit;
        LocalHttp.Run(_engine, request);
        Assert.Equal(finalCode, request.ResponseCode);
        if (error is null) Assert.Null(request.Error);
        else Assert.Contains(error, request.Error);
        if (seen == "") Assert.Equal("/echo", request.GetResponseHeader("Location"));
        else
        {
            var echo = Echoed(request);
            Assert.Equal(seen, echo["method"]);
            Assert.Equal(seen == "POST" ? "kept" : "", echo["body"]);
        }
    }

    [Fact]
    public void AnEndlessRedirectStopsAtTheLimitAndCredentialsStayWithTheirHost()
    {
        using var loop = WebRequest.Get(_base + "/loop");
        loop.RedirectLimit = 3;
        LocalHttp.Run(_engine, loop);
        Assert.Equal((302, WebRequest.RedirectLimitError), (loop.ResponseCode, loop.Error));

        using var same = WebRequest.Get(_base + "/redirect/302");
        same.SetRequestHeader("Authorization", "Bearer token");
        LocalHttp.Run(_engine, same);
        Assert.Equal("Bearer token", Echoed(same)["authorization"]);

        using var elsewhere = WebRequest.Get(_base + "/elsewhere");
        elsewhere.SetRequestHeader("Authorization", "Bearer token");
        LocalHttp.Run(_engine, elsewhere);
        Assert.Equal(200, elsewhere.ResponseCode);
        Assert.Equal("", Echoed(elsewhere)["authorization"]);
    }

    [Fact]
    public void ASilentServerTimesOutAndARefusedHostSaysSo()
    {
        using var hang = WebRequest.Get(_base + "/hang");
        hang.TimeoutSeconds = 0.3;
        LocalHttp.Run(_engine, hang);
        Assert.Equal((0, WebRequest.TimeoutError), (hang.ResponseCode, hang.Error));

        using var closed = new ClosedPort();
        using var refused = WebRequest.Post($"http://127.0.0.1:{closed.Port}/echo", WebRequestBody.FromText("lost"));
        LocalHttp.Run(_engine, refused);
        Assert.Equal(0, refused.ResponseCode);
        Assert.Contains("refused", refused.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void ALargeUploadReportsItsProgressUpToTheWholeBody()
    {
        var data = new byte[600_000];
        using var request = WebRequest.Put(_base + "/echo", WebRequestBody.FromBytes(data));
        var operation = request.Send();
        var progress = new List<float>();
        operation.Completed += _ => progress.Add(request.UploadProgress);
        LocalHttp.Run(_engine, request, send: false);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(data.Length, request.UploadedBytes);
        Assert.Equal([1f], progress);
        Assert.Equal(data.Length, Encoding.UTF8.GetByteCount(Echoed(request)["body"]));
    }

    [Fact]
    public void BadRequestsAreRefusedBeforeAnythingIsSent()
    {
        using var request = WebRequest.Get(_base + "/echo");
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-Custom", "a\r\nInjected: yes"));
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("Bad Name", "a"));
        Assert.Throws<ArgumentException>(() => WebRequest.Create(_base, "GET /x"));
        Assert.Throws<ArgumentException>(() => WebRequest.Create(_base, "HEAD", WebRequestBody.FromText("x")));
        Assert.Throws<ArgumentException>(() => WebRequestBody.Form(new WebForm().AddFile("f", [1], "f.bin")));
        Assert.Throws<ArgumentOutOfRangeException>(() => request.TimeoutSeconds = -1);
        request.Send();
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-Late", "1"));
        LocalHttp.Run(_engine, request, send: false);

        using var file = WebRequest.Post("file:///tmp/anything", WebRequestBody.FromText("x"));
        file.Send();
        _engine.Step();
        Assert.Contains("Only HTTP takes a POST", file.Error);
    }

    private static Dictionary<string, string> Echoed(WebRequest request) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(request.Text!)!;
}
