using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;
using Engine.App;
using Engine.Assets;
using Engine.Logging;
using Engine.Scene;
using Engine.Time;

namespace Quarrow;

/// <summary>
/// Developer aid: named stopwatches that also measure heap growth, a stack of up to ten timed sections,
/// a timed call, and a dump of every live engine object with its memory. Results go to the per-run text
/// log. Main thread only.
/// </summary>
public static class KProfiler
{
    private const int RecordSlots = 10;
    private const string DefaultWatchFormat = "执行耗费时间: {0}s";

    private static readonly CultureInfo Text = CultureInfo.InvariantCulture;

    private static Dictionary<string, Stopwatch>? m_WachterDictionary;
    private static Dictionary<Stopwatch, long>? m_WachterMems;

    private static readonly float[] RecordTime = new float[RecordSlots];
    private static readonly string?[] RecordKey = new string?[RecordSlots];
    private static int RecordPos;

    /// <summary>Starts (or restarts) the stopwatch of <paramref name="key"/> and notes the heap in use.</summary>
    public static void BeginWatch(string key)
    {
        var (watches, mems) = Maps();
        if (!watches.TryGetValue(key, out var watch))
        {
            watch = new Stopwatch();
            watches[key] = watch;
        }
        mems[watch] = GC.GetTotalMemory(false);
        watch.Restart();
    }

    public static void BeginWatch(Enum emKey) => BeginWatch(emKey.ToString());

    /// <summary>Stops the stopwatch of <paramref name="key"/>, logs its figures under <paramref name="custom"/> (or the key) and forgets it.</summary>
    public static KWatchResult? EndWatch(string key, string? custom = null)
    {
        var (watches, mems) = Maps();
        if (!watches.TryGetValue(key, out var watch))
        {
            Log.Error("Not exist Stopwatch: {0}", key);
            return null;
        }
        watch.Stop();
        var elapsed = watch.Elapsed.TotalSeconds;
        var growth = GC.GetTotalMemory(false) - mems[watch];
        Log.LogToFile("[Watcher] {0}, CostTime: {1}s, MemDiff: {2}KB",
            string.IsNullOrEmpty(custom) ? key : custom, elapsed.ToString("F7", Text), growth / 1024f);
        watches.Remove(key);
        mems.Remove(watch);
        return new KWatchResult { costTime = (float)elapsed, costMemory = growth };
    }

    public static KWatchResult? EndWatch(Enum emKey) => EndWatch(emKey.ToString());

    public static void WatchPerformance(Action? callback) => WatchPerformance(DefaultWatchFormat, callback);

    /// <summary>Times <paramref name="callback"/> and logs <paramref name="outputStr"/> with the seconds it took.</summary>
    public static void WatchPerformance(string outputStr, Action? callback)
    {
        var watch = Stopwatch.StartNew();
        callback?.Invoke();
        watch.Stop();
        Log.LogToFile(outputStr, (watch.Elapsed.TotalMilliseconds / 1000).ToString("F7", Text));
    }

    /// <summary>Opens a timed section; past ten open sections the first slot is reused.</summary>
    public static void BeginRecordTime(string key)
    {
        if (RecordPos >= RecordSlots)
        {
            Log.LogToFile("BeginRecordTime max then 10 count ,will replace first pos data");
            RecordPos = 0;
        }
        RecordTime[RecordPos] = Clock.RealtimeSinceStartup;
        RecordKey[RecordPos] = key;
        RecordPos++;
    }

    /// <summary>
    /// Closes the most recent open section and answers its "[RecordTime] ... use ...s." text; without an
    /// open section, logs the caller's error and answers null.
    /// </summary>
    public static string? EndRecordTime(bool printLog)
    {
        if (RecordPos <= 0)
        {
            Log.Error("EndRecordTime without an open section: every EndRecordTime needs its BeginRecordTime");
            return null;
        }
        RecordPos--;
        var key = RecordKey[RecordPos];
        var elapsed = Clock.RealtimeSinceStartup - RecordTime[RecordPos];
        if (printLog) Log.LogToFile("[RecordTime] {0} use {1}s", key, elapsed);
        return string.Format(Text, "[RecordTime] {0} use {1}s.", key, elapsed);
    }

    public static void BeginSample(string strName)
    {
    }

    public static void EndSample()
    {
    }

    /// <summary>Lists every live engine object but components and scene objects, grouped by type, with its memory.</summary>
    public static void Dump()
    {
        var text = new StringBuilder();
        text.AppendLine("Dump All Objects:");
        foreach (var group in EngineObject.FindAllObjects().GroupBy(o => o.GetType()))
        {
            var type = group.Key;
            if (typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject)) continue;
            text.AppendLine(string.Format(Text, "type:{0} ,objs:", type));
            foreach (var obj in group)
            {
                if (obj.HideFlags is HideFlags.NotEditable or HideFlags.HideAndDontSave) continue;
                var mem = RuntimeMemorySize(obj) / 1024f / 1024f;
                text.AppendLine(obj switch
                {
                    Texture2D t => string.Format(Text, "\t\t name:{0} ,mem:{1}MB ,wh:{2}x{3}, mipmapCount:{4} ,format:{5}",
                        t, mem, t.Width, t.Height, t.MipmapCount, t.Format),
                    Texture t => string.Format(Text, "\t\t name:{0} ,mem:{1}MB ,wh:{2}x{3}, anisoLevel:{4}",
                        t, mem, t.Width, t.Height, t.AnisoLevel),
                    _ => string.Format(Text, "\t\t name:{0} ,mem:{1}MB", obj, mem),
                });
            }
            text.AppendLine("\r\n");
        }

        if (Application.IsEditor) EngineLog.Log(text.ToString());
        else Log.LogToFile(text.ToString());
    }

    /// <summary>Test hook: forgets every stopwatch and open section. Not for the running game.</summary>
    internal static void ResetStatics()
    {
        m_WachterDictionary = null;
        m_WachterMems = null;
        RecordPos = 0;
        Array.Clear(RecordTime);
        Array.Clear(RecordKey);
    }

    // The engine measures only the pixel memory of two-dimensional textures; other objects count as 0.
    private static long RuntimeMemorySize(EngineObject obj) => obj is Texture2D texture ? texture.RuntimeMemorySize : 0;

    private static (Dictionary<string, Stopwatch>, Dictionary<Stopwatch, long>) Maps() =>
        (m_WachterDictionary ??= new Dictionary<string, Stopwatch>(), m_WachterMems ??= new Dictionary<Stopwatch, long>());
}
