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

    // A transfer from a server ends when the server answers, on the thread pool whatever the clock; its
    // report is posted to the main thread, so each frame here waits for a post, then runs.
    public static void Run(TestEngine engine, WebRequest request, List<float>? progress = null, bool send = true)
    {
        if (send) request.Send();
        while (!request.IsDone)
        {
            progress?.Add(request.DownloadProgress);
            Assert.True(engine.Runtime.WaitForPosted(TimeSpan.FromSeconds(60)), "the request did not complete");
            engine.Step();
        }
    }
}
