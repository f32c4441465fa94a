using System.Runtime.InteropServices;

namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>
/// Shared libraries and their symbols: the C library behind ffi.C, and the libraries of ffi.load found
/// as the platform's loader finds them ("z" is tried as "libz.so", "z.so" and "z" on Linux, "libz.dylib"
/// on macOS, "z.dll" on Windows; a name with a path or an extension is taken as it stands).
/// </summary>
internal static unsafe class NativeSymbols
{
    private static readonly Lazy<nint[]> s_c = new(LoadC);
    [ThreadStatic] private static int* t_errno;

    /// <summary>Stands for the C library's namespace (libc, and libm where it is a library of its own).</summary>
    public const nint CLibrary = 0;

    public static nint LoadLibrary(string name)
    {
        var tried = new List<string>();
        foreach (var candidate in Candidates(name))
        {
            tried.Add(candidate);
            if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        }
        throw new FfiException($"cannot load the library '{name}' (tried {string.Join(", ", tried)})");
    }

    public static nint? Find(nint library, string symbol)
    {
        if (library != CLibrary) return NativeLibrary.TryGetExport(library, symbol, out var address) ? address : null;
        foreach (var handle in s_c.Value)
            if (NativeLibrary.TryGetExport(handle, symbol, out var address)) return address;
        return null;
    }

    /// <summary>The C library's errno of this thread, read straight after a call.</summary>
    public static int Errno
    {
        get
        {
            var p = t_errno;
            if (p is null)
            {
                var name = OperatingSystem.IsWindows() ? "_errno" : OperatingSystem.IsMacOS() ? "__error" : "__errno_location";
                if (Find(CLibrary, name) is not { } f) return Marshal.GetLastSystemError();
                t_errno = p = ((delegate* unmanaged[Cdecl]<int*>)f)();
            }
            return *p;
        }
    }

    private static IEnumerable<string> Candidates(string name)
    {
        if (name.Contains('/') || name.Contains('\\') || name.Contains(".so") || name.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".dylib", StringComparison.Ordinal))
        {
            yield return name;
            yield break;
        }
        if (OperatingSystem.IsWindows())
        {
            yield return name + ".dll";
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "lib" + name + ".dylib";
            yield return name + ".dylib";
        }
        else
        {
            yield return "lib" + name + ".so";
            yield return name + ".so";
        }
        yield return name;
    }

    private static nint[] LoadC()
    {
        string[] names = OperatingSystem.IsWindows() ? ["ucrtbase.dll", "msvcrt.dll"]
            : OperatingSystem.IsMacOS() ? ["/usr/lib/libSystem.B.dylib"]
            : ["libc.so.6", "libm.so.6", "libc.so", "libc.musl-x86_64.so.1", "libc.musl-aarch64.so.1"];
        var found = new List<nint>();
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var handle)) found.Add(handle);
        found.Add(NativeLibrary.GetMainProgramHandle());
        return found.ToArray();
    }
}
