using System.Runtime.InteropServices;

namespace Felinora.Runtime.Raylib;

/// <summary>Why a window at rest woke up.</summary>
public enum WakeReason
{
    /// <summary>The window did not rest before this frame (it ran at its frame rate).</summary>
    None,

    /// <summary>The rest ended when something was due (a timer, an animation's pose, the longest rest).</summary>
    Due,

    /// <summary>The X server sent the window an event: input, focus, a resize, an exposure.</summary>
    WindowSystem,

    /// <summary>Another thread handed work to the frame.</summary>
    Posted,
}

/// <summary>
/// Where the frame thread sleeps while the window rests: until a deadline, until the X server sends the window an
/// event (its connection's socket turns readable), or until another thread wakes it (<see cref="Wake"/>, called when
/// work is posted to the frame). The wake is an eventfd, written only while the frame thread is about to sleep or
/// sleeping, so posting costs a system call only then; poll(2) waits on both.
/// </summary>
internal sealed unsafe partial class FrameWaiter : IDisposable
{
    private const int EfdNonBlock = 0x800;
    private const int EfdCloexec = 0x80000;
    private const short PollIn = 0x1;

    private readonly int _wakeFd;
    private int _armed;
    private int _disposed;

    private FrameWaiter(int wakeFd)
    {
        _wakeFd = wakeFd;
    }

    /// <summary>A waiter, or null where the system has no eventfd and poll (not Linux).</summary>
    public static FrameWaiter? TryCreate()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            int fd = eventfd(0, EfdNonBlock | EfdCloexec);
            return fd < 0 ? null : new FrameWaiter(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Marks the frame thread as about to sleep: from now on <see cref="Wake"/> writes the wake. The caller then
    /// looks for work that came meanwhile and only sleeps when there is none, so no post is missed.
    /// </summary>
    public void Arm() => Interlocked.Exchange(ref _armed, 1);

    /// <summary>Forgets an <see cref="Arm"/> that was not followed by a sleep.</summary>
    public void Disarm() => Interlocked.Exchange(ref _armed, 0);

    /// <summary>Wakes the frame thread if it sleeps (or is about to). Any thread; cheap when nobody sleeps.</summary>
    public void Wake()
    {
        if (Interlocked.Exchange(ref _armed, 0) == 1 && Volatile.Read(ref _disposed) == 0)
        {
            ulong one = 1;
            _ = write(_wakeFd, &one, sizeof(ulong));
        }
    }

    /// <summary>
    /// Sleeps (after <see cref="Arm"/>) for at most <paramref name="timeoutMs"/> milliseconds, or until the X
    /// connection <paramref name="xFd"/> (none: -1) has something to read, or until woken.
    /// </summary>
    public WakeReason Sleep(int xFd, int timeoutMs)
    {
        PollFd* fds = stackalloc PollFd[2];
        fds[0] = new PollFd { Fd = _wakeFd, Events = PollIn };
        fds[1] = new PollFd { Fd = xFd, Events = PollIn };
        int ready = poll(fds, xFd >= 0 ? 2u : 1u, Math.Max(0, timeoutMs));
        Interlocked.Exchange(ref _armed, 0);
        if (ready <= 0)
        {
            // Timed out, or a signal cut the sleep short (the loop looks at the time again).
            return WakeReason.Due;
        }

        if ((fds[0].Revents & PollIn) != 0)
        {
            ulong count;
            _ = read(_wakeFd, &count, sizeof(ulong));
        }

        return xFd >= 0 && fds[1].Revents != 0 ? WakeReason.WindowSystem : WakeReason.Posted;
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0)
        {
            _ = close(_wakeFd);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int eventfd(uint initial, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int poll(PollFd* fds, nuint count, int timeoutMs);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint read(int fd, void* buffer, nuint count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint write(int fd, void* buffer, nuint count);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
