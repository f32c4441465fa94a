/*
 * Tests how SceneMessage finds receivers by object name and method name and hands them one string.
 * Deliver calls them before it returns and reports how many heard the text, while Send queues the
 * message until the next Step. Listener, Deaf and Thrower share the method name onCallback but
 * differ in parameter type or outcome, which shows who was picked.
 */
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>The engine's message to a named scene object, at once and from other threads.</summary>
public sealed class SceneMessageTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void EveryComponentWithTheMethodHearsTheText()
    {
        var target = new SceneObject("target");
        var first = target.AddComponent<Listener>();
        var second = target.AddComponent<Listener>();
        target.AddComponent<Deaf>();
        // Deaf has a method of that name, but it takes an int, so it is passed over and the count
        // is 2, not 3.
        Assert.Equal(2, SceneMessage.Deliver("target", "onCallback", "hello"));
        Assert.Equal(["hello"], first.Heard);
        Assert.Equal(["hello"], second.Heard);
    }

    /// <summary>
    /// The cases are an unknown object, an unknown method, a method with two parameters and an
    /// inactive object. Each gives 0 and a warning instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("nobody", "onCallback", "no active scene object named \"nobody\"")]
    [InlineData("target", "missing", "has no receiver on the scene object \"target\"")]
    [InlineData("target", "TwoArguments", "has no receiver")]
    [InlineData("hidden", "onCallback", "no active scene object named \"hidden\"")]
    public void AMessageWithoutReceiverIsAWarning(string objectName, string method, string warning)
    {
        var listener = new SceneObject("target").AddComponent<Listener>();
        var hidden = new SceneObject("hidden").AddComponent<Listener>();
        // This object does have the method, so its inactive state alone makes the message miss.
        hidden.SceneObject.SetActive(false);
        using var log = new LogCapture();
        Assert.Equal(0, SceneMessage.Deliver(objectName, method, "x"));
        Assert.Contains(log.Warnings, w => w.Contains(warning));
        Assert.Empty(listener.Heard);
        Assert.Empty(hidden.Heard);
    }

    [Fact]
    public void AReceiversErrorReachesTheCaller()
    {
        new SceneObject("target").AddComponent<Thrower>();
        // Assert.Throws wants the exact type, so the receiver's exception must come through
        // Deliver without a wrapper.
        Assert.Equal("bad text", Assert.Throws<InvalidOperationException>(() => SceneMessage.Deliver("target", "onCallback", "bad text")).Message);
    }

    [Fact]
    public void MessagesSentFromAnotherThreadArriveOnTheMainThreadInOrder()
    {
        var listener = new SceneObject("target").AddComponent<Listener>();
        var main = Environment.CurrentManagedThreadId;
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 100; i++) SceneMessage.Send("target", "onCallback", i.ToString());
        });
        worker.Start();
        // After the join, all 100 messages have been sent. The list is still empty, so none was
        // delivered on the worker thread, and a single Step must then deliver them all.
        worker.Join();
        Assert.Empty(listener.Heard);
        _engine.Step();
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i.ToString()), listener.Heard);
        Assert.All(listener.Threads, t => Assert.Equal(main, t));
    }

    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; } = new();

        /// <summary>
        /// Holds the thread of each call, in step with Heard, to show where the receiver ran.
        /// </summary>
        public List<int> Threads { get; } = new();

        public void onCallback(string text)
        {
            Heard.Add(text);
            Threads.Add(Environment.CurrentManagedThreadId);
        }

        public void TwoArguments(string a, string b) => Heard.Add(a + b);
    }

    private sealed class Deaf : Behaviour
    {
        public void onCallback(int number) => throw new InvalidOperationException("an int receiver must not be called");
    }

    private sealed class Thrower : Behaviour
    {
        public void onCallback(string text) => throw new InvalidOperationException(text);
    }
}
