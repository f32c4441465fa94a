using Engine.Tasks;

namespace Engine.Web;

/// <summary>A sent web request as an operation a frame task can wait for; it completes on the main thread.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    internal void Finish(string? error)
    {
        if (error is null) Complete();
        else Fail(error);
    }
}
