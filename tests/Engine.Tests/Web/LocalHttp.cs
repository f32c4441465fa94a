using System.Net;
using Engine.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using WebRequest = Engine.Web.WebRequest;

namespace Engine.Tests.Web;

/// <summary>Kestrel servers on 127.0.0.1 for the web tests, and the frame loop that waits for a request to a peer.</summary>
internal static class LocalHttp
{
    public static WebApplication Server(Action<KestrelServerOptions>? listen = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(listen ?? (options => options.Listen(IPAddress.Loopback, 0)));
        return builder.Build();
    }

    public static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.Single().TrimEnd('/');

    // A transfer from a server ends when the server answers, on the thread pool whatever the clock.
    public static void Run(TestEngine engine, WebRequest request, List<float>? progress = null, bool send = true)
    {
        if (send) request.Send();
        for (var frame = 0; frame < 20000 && !request.IsDone; frame++)
        {
            progress?.Add(request.DownloadProgress);
            engine.Step();
            if (!request.IsDone) Thread.Sleep(1);
        }
        Assert.True(request.IsDone, "the request did not complete");
    }
}
