/*
 * Drives the loader cache through KBytesLoader against real files and checks counting, parking,
 * disposal and callbacks. xUnit builds a new instance for each test, so each gets a fresh
 * ResourceFixture, and the constructor spends the first periodic pass before the test body starts.
 * A sync load is finished when Load returns, while an async one needs frames, which StepUntil
 * supplies. A release to zero parks the loader in UnUsesLoaders; it leaves the cache at a later
 * pass, at Collect, or at once with Release(true).
 */
using System.Text;
using Quarrow;

namespace Host.Tests.resources;

/// <summary>The cache, counts, parking, revival and collection, seen through the bytes loader.</summary>
public sealed class LoaderCacheTests : IDisposable
{
    private readonly ResourceFixture _f = new();

    public LoaderCacheTests()
    {
        // The module's first frame runs the first periodic pass, at game time 0.
        _ = KResourceModule.Instance;
        // The timing tests count from this frame: the next pass falls due at game time 1.0.
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Needs a loader that succeeded: Bytes is null after a failed load, and GetString throws on
    /// null.
    /// </summary>
    private static string Text(KBytesLoader loader) => Encoding.UTF8.GetString(loader.Bytes!);

    [Fact]
    public void RequestsForOneTypeAndUrlShareOneCountedLoader()
    {
        _f.WriteFile(_f.Packaged, "a.txt", "a");
        var calls = new List<string>();

        var first = KBytesLoader.Load("a.txt", LoaderMode.Async)!;
        first.AddCallback((ok, _) => calls.Add("first " + ok));
        var second = KBytesLoader.Load("a.txt", LoaderMode.Async)!;
        second.AddCallback((ok, _) => calls.Add("second " + ok));

        Assert.Same(first, second);
        Assert.Equal(2, ABManager.GetRefCount<KBytesLoader>("a.txt"));
        // No frame has run since the requests, so the async load cannot have called back yet.
        Assert.Empty(calls);
        _f.StepUntil(() => first.IsCompleted);
        Assert.Equal(new[] { "first True", "second True" }, calls);

        // Once completed, a new request's callback runs within the request.
        var third = AbstractResourceLoader.AutoNew<KBytesLoader>("a.txt", (ok, result) => calls.Add("third " + ok + " " + ((byte[])result!).Length), false, LoaderMode.Async);
        Assert.Equal("third True 1", calls[^1]);
        Assert.Equal(3, third!.RefCount);

        // The same URL under another loader type is another loader.
        var web = KWWWLoader.Load("a.txt");
        Assert.NotSame((object?)first, web);
        Assert.Equal(1, ABManager.GetCount<KBytesLoader>());
        // The 1 comes from this request alone; the web loader that the bytes loader holds is not
        // counted under the short url.
        Assert.Equal(1, ABManager.GetRefCount<KWWWLoader>("a.txt"));

        // An empty url gives null and one log line instead of an exception, so callers must check
        // for null.
        Assert.Null(KBytesLoader.Load("", LoaderMode.Sync));
        Assert.Single(_f.Log.Containing("[Quarrow.KBytesLoader:AutoNew]url为空"));
    }

    [Fact]
    public void ForceCreateNewMakesAFreshLoaderAndLeavesTheCachedOneAlone()
    {
        _f.WriteFile(_f.Packaged, "a.txt", "a");
        var cached = KBytesLoader.Load("a.txt", LoaderMode.Sync)!;
        var fresh = AbstractResourceLoader.AutoNew<KBytesLoader>("a.txt", null, true, LoaderMode.Sync)!;

        Assert.NotSame(cached, fresh);
        Assert.True(fresh.IsForceNew);
        Assert.Equal("a", Text(fresh));
        Assert.Same(cached, KBytesLoader.Load("a.txt", LoaderMode.Sync));
        // The two cached requests make 2; the forced loader adds neither to this count nor to the
        // number of cached loaders.
        Assert.Equal(2, ABManager.GetRefCount<KBytesLoader>("a.txt"));
        Assert.Equal(1, ABManager.GetCount<KBytesLoader>());
    }

    [Fact]
    public void AReleasedLoaderIsRevivedBeforeTheNextPassAndLoadedAfreshAfterIt()
    {
        var file = _f.WriteFile(_f.Packaged, "a.txt", "one");
        var loader = KBytesLoader.Load("a.txt", LoaderMode.Sync)!;
        Assert.Equal("one", Text(loader));

        loader.Release();
        Assert.True(loader.IsReadyDisposed);
        Assert.False(loader.IsSuccess);
        // The file changes while the loader is parked, so "one" below proves that revival kept the
        // old bytes, and "two" proves a new read.
        File.WriteAllText(file, "two");

        var revived = KBytesLoader.Load("a.txt", LoaderMode.Sync)!;
        Assert.Same(loader, revived);
        Assert.False(revived.IsReadyDisposed);
        Assert.True(revived.IsSuccess);
        Assert.Equal("one", Text(revived));
        Assert.Equal(1, revived.RefCount);

        revived.Release();
        // Four frames of 0.25 s carry the clock from 0 to 1.0, where the next pass drops the
        // loader.
        _f.Host.Steps(4, 0.25);
        Assert.Equal(0, ABManager.GetCount<KBytesLoader>());
        var fresh = KBytesLoader.Load("a.txt", LoaderMode.Sync)!;
        Assert.NotSame(loader, fresh);
        Assert.Equal("two", Text(fresh));
    }

    [Fact]
    public void ThePeriodicPassRunsAtMostOncePerSecondOfGameTime()
    {
        _f.WriteFile(_f.Packaged, "a.txt", "a");
        var loader = KBytesLoader.Load("a.txt", LoaderMode.Sync)!;
        _f.Step(0.25);
        loader.Release();

        _f.Step(0.25);
        _f.Step(0.25);
        // The frames so far stand at 0.25, 0.5 and 0.75, less than a second after the pass at 0,
        // so the loader is parked yet still cached. The next frame reaches 1.0.
        Assert.True(ABManager.UnUsesLoaders.ContainsKey(loader));
        Assert.Equal(1, ABManager.GetCount<KBytesLoader>());

        _f.Step(0.25);
        Assert.False(ABManager.UnUsesLoaders.ContainsKey(loader));
        Assert.Equal(0, ABManager.GetCount<KBytesLoader>());
    }

    [Fact]
    public void ReleaseWithGcNowDisposesOfTheLastReferenceWithinTheCall()
    {
        _f.WriteFile(_f.Packaged, "a.txt", "a");
        var loader = KBytesLoader.Load("a.txt", LoaderMode.Sync)!;
        // This request raises the count to 2 and its release lowers it to 1, so Release(true) has
        // nothing to dispose of yet.
        KBytesLoader.Load("a.txt", LoaderMode.Sync)!.Release(true);
        Assert.Equal(1, ABManager.GetCount<KBytesLoader>());

        loader.Release(true);
        Assert.Equal(0, ABManager.GetCount<KBytesLoader>());
        Assert.Empty(ABManager.UnUsesLoaders);
    }

    [Fact]
    public void AFailedLoaderIsLoadedAgainByTheNextRequestAndKeepsItsCount()
    {
        var failed = KBytesLoader.Load("late.txt", LoaderMode.Sync)!;
        Assert.True(failed.IsCompleted);
        Assert.True(failed.IsError);
        Assert.Null(failed.Bytes);

        _f.WriteFile(_f.Packaged, "late.txt", "here");
        // The same object runs its load again because the last one failed. The failed request
        // still counts, so the total is 2.
        var again = KBytesLoader.Load("late.txt", LoaderMode.Sync)!;
        Assert.Same(failed, again);
        Assert.True(again.IsSuccess);
        Assert.Equal("here", Text(again));
        Assert.Equal(2, again.RefCount);

        // A completed loader without a result says so to a late callback, which still runs.
        var results = new List<bool>();
        var missing = KBytesLoader.Load("none.txt", LoaderMode.Sync)!;
        missing.AddCallback((ok, _) => results.Add(ok));
        Assert.Equal(new[] { false }, results);
        Assert.Single(_f.Log.Containing("Null ResultAsset none.txt"));
    }

    [Fact]
    public void ALoaderReleasedWhileLoadingReportsFailureWhenItFinishes()
    {
        _f.WriteFile(_f.Packaged, "a.txt", "a");
        var results = new List<(bool, object?)>();
        var loader = AbstractResourceLoader.AutoNew<KBytesLoader>("a.txt", (ok, result) => results.Add((ok, result)), false, LoaderMode.Async)!;
        // The count drops to zero with the load under way. The load still runs to its end, but
        // reports false and a null result although the file exists.
        loader.Release();

        _f.StepUntil(() => loader.IsCompleted);
        Assert.Equal(new[] { (false, (object?)null) }, results);
        Assert.True(loader.IsError);
        Assert.False(loader.IsSuccess);

        // Its web loader was given back: a full collection leaves nothing behind.
        KResourceModule.Collect();
        Assert.Equal(0, ABManager.GetCount<KBytesLoader>());
        Assert.Equal(0, ABManager.GetCount<KWWWLoader>());
    }

    [Fact]
    public void OneFailingCallbackDoesNotKeepTheOthersFromRunningOnce()
    {
        _f.WriteFile(_f.Packaged, "a.txt", "a");
        var calls = 0;
        var loader = AbstractResourceLoader.AutoNew<KBytesLoader>("a.txt", (_, _) => throw new InvalidOperationException("script error"), false, LoaderMode.Async)!;
        loader.AddCallback((_, _) => calls++);

        _f.StepUntil(() => loader.IsCompleted);
        Assert.Equal(1, calls);
        Assert.Contains(_f.Errors, e => e.Contains("script error"));
        // A repeated DoCallback runs nothing, as the first completion used the callbacks up.
        loader.DoCallback(true, null);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ReleasingMoreThanRequestedWarnsAndLeavesTheCountAtZero()
    {
        _f.WriteFile(_f.Packaged, "a.txt", "a");
        var loader = KBytesLoader.Load("a.txt", LoaderMode.Sync)!;
        loader.Release();
        // The count stays at 0 rather than going to -1; otherwise the Load below would bring it to
        // 0, not 1.
        loader.Release();

        Assert.Single(_f.Log.Containing("[KBytesLoader]repeat  dispose! a.txt, Count: 0"));
        Assert.Equal(0, loader.RefCount);
        Assert.Same(loader, KBytesLoader.Load("a.txt", LoaderMode.Sync));
        Assert.Equal(1, loader.RefCount);
    }

    [Fact]
    public void AFullCollectionDisposesOfCascadesOfReleases()
    {
        _f.WriteFile(_f.Packaged, "a.txt", "a");
        var bytes = KBytesLoader.Load("a.txt", LoaderMode.Async)!;
        _f.StepUntil(() => bytes.IsCompleted);
        // The finished bytes loader still holds its web loader, which can go only once the bytes
        // loader lets it go.
        Assert.Equal(1, ABManager.GetCount<KWWWLoader>());

        var disposed = 0;
        bytes.DisposeEvent += () => disposed++;
        bytes.Release();
        // Disposing of the bytes loader releases the web loader in the middle of the collection,
        // so Collect has to carry on until that one is gone too.
        KResourceModule.Collect();

        Assert.Equal(1, disposed);
        Assert.Equal(0, ABManager.GetCount<KBytesLoader>());
        Assert.Equal(0, ABManager.GetCount<KWWWLoader>());
    }

    [Fact]
    public void AForceDisposedLoaderIsNotDisposedAgainByThePass()
    {
        _f.WriteFile(_f.Packaged, "a.txt", "a");
        var loader = KBytesLoader.Load("a.txt", LoaderMode.Sync)!;
        var disposed = 0;
        loader.DisposeEvent += () => disposed++;
        loader.Release();
        // Release has already parked the loader at count 0, so the forced disposal logs its advice
        // about a count of 1, and the parked entry must not lead Collect to a second DisposeEvent.
        loader.ForceDispose();
        KResourceModule.Collect();

        Assert.Equal(1, disposed);
        Assert.Single(_f.Log.Containing("[ForceDisose]Use force dispose to dispose loader, recommend this loader RefCount == 1"));
        Assert.Empty(_f.Log.Containing("No Url"));
    }
}
