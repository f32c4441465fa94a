using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace NetworkModule;

/// <summary>
/// A send that never waits, on a socket that is otherwise blocking: on Linux, <c>send</c> with
/// <c>MSG_DONTWAIT</c> writes what the system's buffer has room for and returns at once. .NET passes no
/// such flag, and asking first whether there is room (a poll) costs a second system call per message,
/// about a tenth of what the send itself costs on loopback. Elsewhere, or where the C library cannot be
/// called, it is not available and the caller polls instead.
/// </summary>
internal static class NonBlockingSend
{
    /// <summary>Returned for an error other than a full buffer; an ordinary send then reports it.</summary>
    public const int Failed = -1;

    private const int MsgDontWait = 0x40;
    // The runtime ignores SIGPIPE already; the flag keeps a peer's reset from raising it regardless.
    private const int MsgNoSignal = 0x4000;
    private const int ErrorInterrupted = 4;
    private const int ErrorWouldBlock = 11;

    private static volatile bool s_available = OperatingSystem.IsLinux();

    public static bool IsAvailable => s_available;

    /// <summary>
    /// Writes what fits of <paramref name="buffer"/> without waiting: the bytes written (0 when the buffer
    /// is full), or <see cref="Failed"/>. Throws <see cref="ObjectDisposedException"/> for a closed socket.
    /// </summary>
    public static unsafe int TrySend(SafeSocketHandle socket, ReadOnlySpan<byte> buffer)
    {
        bool added = false;
        try
        {
            // Held for the call, so that a close on another thread cannot hand the number to a new file.
            socket.DangerousAddRef(ref added);
            int descriptor = (int)socket.DangerousGetHandle();
            fixed (byte* bytes = buffer)
            {
                while (true)
                {
                    nint sent = send(descriptor, bytes, buffer.Length, MsgDontWait | MsgNoSignal);
                    if (sent >= 0)
                    {
                        return (int)sent;
                    }
                    int error = Marshal.GetLastPInvokeError();
                    if (error != ErrorInterrupted)
                    {
                        return error == ErrorWouldBlock ? 0 : Failed;
                    }
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_available = false;
            return Failed;
        }
        finally
        {
            if (added)
            {
                socket.DangerousRelease();
            }
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe nint send(int socket, byte* buffer, nint length, int flags);
}
