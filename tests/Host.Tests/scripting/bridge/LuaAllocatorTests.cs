/*
 * Tests the memory heaps that Lua states can run on, at two levels. Some tests call the allocation
 * function directly through a pointer, filling blocks with a known pattern and checking it after
 * each operation. Others run whole Lua states on a heap and look at results, memory errors and
 * BytesInUse. A heap obtained from LuaAllocator.For is released by the test in a finally block,
 * after its blocks are freed or its state is closed.
 */
using System.Text;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Host.Tests.scripting.bridge;

/// <summary>
/// The heaps of the host's own (<see cref="LuaAllocator"/>): Lua's allocation contract driven directly
/// with random sizes, and whole states on them: memory errors, a stack that grows inside a host call,
/// many states at once, every block back on close, and warnings as the auxiliary library gives them.
/// </summary>
public sealed unsafe class LuaAllocatorTests
{
    /// <summary>
    /// Leaves out the system heap, because the tests that use this list need a LuaAllocator object
    /// to set a limit on or to read BytesInUse from.
    /// </summary>
    public static TheoryData<LuaHeap> HostHeaps => new() { LuaHeap.Pooled, LuaHeap.Forwarding };

    public static TheoryData<LuaHeap> AllHeaps => new() { LuaHeap.System, LuaHeap.Pooled, LuaHeap.Forwarding };

    /// <summary>
    /// Every kind other than Pooled gets the forwarding function, so pass only the two host heaps.
    /// </summary>
    private static delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*> Function(LuaHeap heap) =>
        heap == LuaHeap.Pooled ? &LuaAllocator.Pooled : &LuaAllocator.Forwarding;

    [Theory]
    [InlineData(LuaHeap.Pooled, 1)]
    [InlineData(LuaHeap.Pooled, 2)]
    [InlineData(LuaHeap.Pooled, 3)]
    [InlineData(LuaHeap.Forwarding, 1)]
    public void RandomBlocksKeepTheirBytesThroughGrowingShrinkingAndFreeing(LuaHeap kind, int seed)
    {
        var heap = LuaAllocator.For(kind)!;
        var f = Function(kind);
        var ud = heap.UserData;
        var rng = new Random(seed);
        var live = new List<(nint Block, int Size, byte Tag)>();
        try
        {
            for (var step = 0; step < 100_000; step++)
            {
                // Below 50 live blocks each step allocates. After that about 40% of steps
                // allocate, 30% resize and 30% free, so the heap stays populated with blocks of
                // mixed sizes and ages.
                var op = live.Count < 50 ? 0 : rng.Next(10);
                if (op < 4)
                {
                    // Sizes cluster around likely boundaries, such as 15, 16 and 17 or SmallLimit
                    // plus or minus 2, because a rounding mistake shows up there.
                    var size = RandomSize(rng);
                    // a new block's old size is a type tag, not a size
                    var block = f(ud, null, (nuint)rng.Next(0, 10), (nuint)size);
                    Assert.True(block != null, $"step {step}: no block of {size} bytes");
                    Assert.Equal(0, (nint)block % 16);
                    var tag = (byte)rng.Next(256);
                    Fill(block, size, tag);
                    live.Add(((nint)block, size, tag));
                }
                else
                {
                    var i = rng.Next(live.Count);
                    var (block, size, tag) = live[i];
                    // The block is checked before it is touched, so damage done by an operation on
                    // another block is found too.
                    Check((void*)block, size, tag, step);
                    if (op < 7)
                    {
                        var newSize = RandomSize(rng);
                        var moved = f(ud, (void*)block, (nuint)size, (nuint)newSize);
                        Assert.True(moved != null, $"step {step}: no block of {newSize} bytes");
                        // Only the bytes common to both sizes must survive: growing 40 to 700
                        // keeps 40, shrinking 1000 to 100 keeps 100.
                        Check(moved, Math.Min(size, newSize), tag, step);
                        var newTag = (byte)rng.Next(256);
                        // Bytes gained by growing are undefined, so the whole block gets a new
                        // pattern before it is checked again.
                        Fill(moved, newSize, newTag);
                        live[i] = ((nint)moved, newSize, newTag);
                    }
                    else
                    {
                        // A new size of 0 means free, and Lua's contract asks for null in return.
                        Assert.True(f(ud, (void*)block, (nuint)size, 0) == null);
                        // Moves the last entry into the gap instead of shifting the list. If i is
                        // already the last entry, it is copied onto itself and then removed.
                        live[i] = live[^1];
                        live.RemoveAt(live.Count - 1);
                    }
                }
            }
            foreach (var (block, size, tag) in live)
            {
                Check((void*)block, size, tag, -1);
                f(ud, (void*)block, (nuint)size, 0);
            }
            Assert.Equal(0, heap.BytesInUse);
        }
        finally { heap.Release(); }
    }

    [Theory]
    [MemberData(nameof(HostHeaps))]
    public void RequestsPastTheLimitFailAndLeaveTheBlockAsItWas(LuaHeap kind)
    {
        var heap = LuaAllocator.For(kind)!;
        var f = Function(kind);
        var ud = heap.UserData;
        try
        {
            var small = f(ud, null, 0, 40);
            var large = f(ud, null, 0, 1000);
            Fill(small, 40, 7);
            Fill(large, 1000, 9);
            // Leaves 500 bytes of room. A new block of 600, growth from 40 to 700 and growth from
            // 1000 to 1600 each need more than that, even if only the difference is counted.
            heap.Limit = heap.BytesInUse + 500;
            Assert.True(f(ud, null, 0, 600) == null);
            Assert.True(f(ud, small, 40, 700) == null, "small to large past the limit");
            Assert.True(f(ud, large, 1000, 1600) == null, "large growing past the limit");
            // A refused resize must leave the old block valid and unchanged, since Lua goes on
            // using it after null is returned.
            Check(small, 40, 7, 0);
            Check(large, 1000, 9, 0);
            // Shrinking has to succeed while the limit is still in force.
            var shrunk = f(ud, large, 1000, 100);
            Assert.True(shrunk != null);
            Check(shrunk, 100, 9, 0);
            f(ud, shrunk, 100, 0);
            f(ud, small, 40, 0);
            Assert.Equal(0, heap.BytesInUse);
        }
        finally { heap.Release(); }
    }

    [Theory]
    [MemberData(nameof(HostHeaps))]
    public void AFullHeapRaisesLuasMemoryErrorAndTheStateGoesOn(LuaHeap kind)
    {
        using var lua = new LuaEnvironment(null, kind);
        // The limit is set after the environment is built, so the script has 4 MiB of its own
        // whatever the libraries took.
        lua.Allocator!.Limit = lua.Allocator.BytesInUse + (4 << 20);
        // The loop fills the heap until an allocation fails, and pcall turns that into an error
        // value. By then the big table is unreachable, so collecting frees room for the last
        // expression, whose length is 1000 + 1.
        var result = lua.DoString("""
            local ok, err = pcall(function() local t = {} for i = 1, 1e8 do t[i] = ("x"):rep(i % 300) end end)
            collectgarbage()
            return ok, err, #table.concat({ ("y"):rep(1000), "z" })
            """);
        Assert.Equal(false, result[0]);
        Assert.Equal("not enough memory", result[1]);
        Assert.Equal(1001L, result[2]);
    }

    [Theory]
    [MemberData(nameof(AllHeaps))]
    public void TheStackGrowsInsideAHostCall(LuaHeap kind)
    {
        using var lua = new LuaEnvironment(null, kind);
        var count = lua.LoadString("return select('#', ...)");
        // The 500 nulls become nil arguments, which select('#') still counts. They exceed the 20
        // stack slots Lua guarantees a C function, so the stack has to grow.
        Assert.Equal(500L, count.Call(new object?[500])[0]);
        // The addition happens after the inner call returns, so this is no tail call and all
        // levels stay on the stack at once.
        Assert.Equal(199_999L, lua.DoString("""
            local function depth(n) if n == 0 then return 0 end return 1 + depth(n - 1) end
            return depth(199999)
            """)[0]);
    }

    [Fact]
    public void ManyPooledStatesWorkSideBySide()
    {
        // The seed changes only the text of some strings, not the three results, so one expected
        // array fits every state and round. By hand the sum is 2,251,500 + 28,500 = 2,280,000, the
        // lengths are 1,136 and the joined text is 20,792.
        const string Work = """
            local seed = ...
            local t, s = {}, {}
            for i = 1, 3000 do t[i] = { i, tostring(i * seed), ("k"):rep(i % 40) } end
            for i = 1, 3000, 2 do t[i] = nil end
            collectgarbage()
            for i = 1, 200 do s[#s + 1] = ("%d:%s"):format(i, ("v"):rep(i)) end
            local sum = 0
            for k, v in pairs(t) do sum = sum + v[1] + #v[3] end
            local co = coroutine.wrap(function() for i = 1, 10 do coroutine.yield(#s[i * 20]) end end)
            local lengths = 0
            for _ = 1, 10 do lengths = lengths + co() end
            return sum, lengths, #table.concat(s)
            """;
        var states = Enumerable.Range(0, 32).Select(_ => new LuaEnvironment(null, LuaHeap.Pooled)).ToList();
        try
        {
            var chunks = states.Select(l => l.LoadString(Work)).ToList();
            var expected = Expected();
            // Each round goes through all 32 states before any runs again, so a state works on
            // after its neighbours have allocated and collected. Memory shared by mistake would
            // change a result.
            for (var round = 0; round < 3; round++)
                for (var i = 0; i < states.Count; i++)
                    Assert.Equal(expected, chunks[i].Call(i + round)!.Take(3));
        }
        finally { states.ForEach(l => l.Dispose()); }

        // Takes the reference from a state on the system heap, so the pooled heap is not compared
        // with itself.
        static object[] Expected()
        {
            using var system = new LuaEnvironment(null, LuaHeap.System);
            return system.LoadString(Work).Call(1)!.Take(3).ToArray()!;
        }
    }

    [Theory]
    [MemberData(nameof(HostHeaps))]
    public void ClosingTheStateGivesBackEveryBlock(LuaHeap kind)
    {
        var heap = LuaAllocator.For(kind)!;
        try
        {
            // The state is made without LuaEnvironment so that the test decides when it closes and
            // can still read the heap's count afterwards.
            var L = heap.NewState();
            luaL_openlibs(L);
            var code = Encoding.UTF8.GetBytes("""
                kept = {}
                for i = 1, 20000 do kept[i] = { name = "item" .. i, f = function() return i end } end
                threads = {}
                for i = 1, 50 do threads[i] = coroutine.create(function() coroutine.yield(("s"):rep(i * 100)) end) coroutine.resume(threads[i]) end
                setmetatable(kept, { __gc = function() end })
                """);
            fixed (byte* p = code)
                Assert.Equal(Ok, luaL_loadbufferx(L, p, (nuint)code.Length, null, null));
            Assert.Equal(Ok, PCall(L, 0, 0, 0));
            // Makes sure the script really filled the heap with more than 1 MiB, since otherwise
            // the zero after closing would prove little.
            Assert.True(heap.BytesInUse > 1 << 20);
            // Closing also has to run the __gc finalizer and free 50 coroutines that are still
            // suspended. The heap may be released only after this, because the state itself lives
            // in it.
            lua_close(L);
            Assert.Equal(0, heap.BytesInUse);
        }
        finally { heap.Release(); }
    }

    [Fact]
    public void WarningsAreOffUntilAScriptTurnsThemOn()
    {
        using var lua = new LuaEnvironment(null, LuaHeap.Pooled);
        var previous = Console.Error;
        var captured = new StringWriter();
        // Redirected after the environment is created, so the text is captured only if the warning
        // code looks up Console.Error when it writes.
        Console.SetError(captured);
        try
        {
            lua.DoString("""
                warn("not shown")
                warn("@on")
                warn("first")
                warn("in ", "three ", "parts")
                warn("@off")
                warn("not shown either")
                """);
        }
        finally { Console.SetError(previous); }
        // Messages starting with "@" switch output and are not printed themselves. Several
        // arguments to warn form one line with a single prefix.
        Assert.Equal("Lua warning: first\nLua warning: in three parts\n", captured.ToString());
    }

    /// <summary>
    /// A missing or empty setting selects the system heap, and surrounding spaces and letter case
    /// are ignored.
    /// </summary>
    [Theory]
    [InlineData(null, LuaHeap.System)]
    [InlineData("", LuaHeap.System)]
    [InlineData("system", LuaHeap.System)]
    [InlineData(" Pooled ", LuaHeap.Pooled)]
    [InlineData("forwarding", LuaHeap.Forwarding)]
    public void TheSettingNamesTheHeap(string? setting, LuaHeap expected) => Assert.Equal(expected, LuaAllocator.Parse(setting));

    [Fact]
    public void AnUnknownSettingIsRefusedWithTheChoices()
    {
        var error = Assert.Throws<ArgumentException>(() => LuaAllocator.Parse("jemalloc"));
        Assert.Contains("\"pooled\"", error.Message);
    }

    /// <summary>Mostly Lua's small blocks, the class edges often, now and then a large one.</summary>
    private static int RandomSize(Random rng) => rng.Next(10) switch
    {
        < 6 => rng.Next(1, LuaAllocator.SmallLimit + 1),
        6 => 16 * rng.Next(1, 17) + rng.Next(-1, 2),
        7 => LuaAllocator.SmallLimit + rng.Next(-2, 3),
        _ => rng.Next(LuaAllocator.SmallLimit + 1, 20_000),
    };

    /// <summary>
    /// Byte i holds tag + i, wrapped at 256: with tag 250, byte 6 is 0. The value depends on the
    /// position, so bytes copied to a wrong offset are noticed as well as overwritten ones.
    /// </summary>
    private static void Fill(void* block, int size, byte tag)
    {
        var bytes = new Span<byte>(block, size);
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)(tag + i);
    }

    /// <summary>
    /// Size may be smaller than the filled size, which allows checking just the part that survived
    /// a resize. The step in the message, with the test's seed, leads back to the failing
    /// operation.
    /// </summary>
    private static void Check(void* block, int size, byte tag, int step)
    {
        var bytes = new Span<byte>(block, size);
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] != (byte)(tag + i)) Assert.Fail($"step {step}: byte {i} of a {size}-byte block changed");
    }
}
