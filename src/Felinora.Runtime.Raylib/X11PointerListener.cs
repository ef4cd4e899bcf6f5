using System.Numerics;
using System.Text;
using static Felinora.Runtime.Raylib.X11Native;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Hears every press, release and move of the mouse in the game window as the X server delivers it, on a
/// connection of its own through XInput 2: a press and its release that come within one frame (a touchpad tap,
/// a remote desktop, a tablet in mouse mode) stay two events, each with its own position. Raylib only keeps the
/// buttons' state once a frame, where such a pair cancels out. The wheel comes here too: a plain wheel's notches as
/// presses of buttons 4 and 5, a touchpad's or a smooth wheel's as motion of its scroll valuator (XInput 2.1), each
/// counted once. Once selected, the window's pointer events come here instead of to Raylib; keys and text stay with
/// Raylib (this connection hears the keys too, only to wake a window at rest). Everything runs on the frame thread.
/// </summary>
internal sealed unsafe class X11PointerListener : IDisposable
{
    private static nint _ourDisplay;
    private static nint _previousHandler;
    private static int _errors;

    private readonly nint _display;
    private readonly nuint _window;
    private readonly nuint _root;
    private readonly int _opcode;
    private readonly bool _canFake;
    private readonly SmoothScroll _smooth = new();
    private readonly Dictionary<int, (int Number, double Increment)?> _verticalScroll = new();
    private bool _disposed;
    private bool _exposed;
    private bool _heard;

    private X11PointerListener(nint display, nuint window, nuint root, int opcode, bool canFake)
    {
        _display = display;
        _window = window;
        _root = root;
        _opcode = opcode;
        _canFake = canFake;
    }

    /// <summary>
    /// Connects to the X display and selects the pointer events of the window this process opened with the
    /// given title; null where there is no X display, no XInput 2 or the window isn't there (yet).
    /// </summary>
    public static X11PointerListener? TryAttach(string title)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            return null;
        }

        try
        {
            return Attach(title);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether presses can be sent through the X server (XTest), as a scripted tap does.</summary>
    public bool CanSendTaps => _canFake;

    /// <summary>Adds the events that arrived since the last call, in the order they happened.</summary>
    public void Drain(List<PointerSample> into)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        XEvent ev;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            _heard = true;
            if (ev.Type == Expose)
            {
                _exposed = true;
                continue;
            }

            if (ev.Type != GenericEvent || ev.Extension != _opcode || XGetEventData(_display, &ev) == 0)
            {
                continue;
            }

            XIDeviceEvent* e = ev.Data;
            if (e->Event == _window)
            {
                var at = new Vector2((float)e->EventX, (float)e->EventY);

                // The server makes each wheel turn both ways for XInput 2.1: a smooth device's valuator motion
                // comes with emulated presses of buttons 4 and 5, a plain wheel's presses with emulated motion.
                // Only the real half counts.
                bool emulated = (e->Flags & XIPointerEmulated) != 0;
                switch (ev.EvType)
                {
                    case XIButtonPress when !(emulated && e->Detail is >= 4 and <= 7):
                        into.Add(new PointerSample(PointerEventKind.Down, e->Detail, at));
                        break;
                    case XIButtonRelease when !(emulated && e->Detail is >= 4 and <= 7):
                        into.Add(new PointerSample(PointerEventKind.Up, e->Detail, at));
                        break;
                    case XIMotion:
                        into.Add(new PointerSample(PointerEventKind.Move, 0, at));
                        float notches = SmoothNotches(e);
                        if (notches != 0 && !emulated)
                        {
                            into.Add(new PointerSample(PointerEventKind.Scroll, 0, at, notches));
                        }

                        break;
                    case XIEnter:
                        // The totals ran on while the pointer was elsewhere; devices may have changed meanwhile.
                        _smooth.Reset();
                        _verticalScroll.Clear();
                        break;
                }
            }

            XFreeEventData(_display, &ev);
        }
    }

    // The notches of a motion's vertical scroll valuator, counted from its last value (which it always updates).
    private float SmoothNotches(XIDeviceEvent* e)
    {
        if (VerticalScroll(e->SourceId) is not (int number, double increment) || number >= e->ValuatorMaskLength * 8 || (e->ValuatorMask[number >> 3] & (1 << (number & 7))) == 0)
        {
            return 0f;
        }

        // The values come in the mask's order, one for each valuator present.
        int index = 0;
        for (int i = 0; i < number; i++)
        {
            if ((e->ValuatorMask[i >> 3] & (1 << (i & 7))) != 0)
            {
                index++;
            }
        }

        return _smooth.Notches(e->SourceId, number, e->ValuatorValues[index], increment);
    }

    // The device's vertical scroll valuator and its increment, asked of the server once per device (until the pointer
    // comes into the window again); null for a device without one.
    private (int Number, double Increment)? VerticalScroll(int device)
    {
        if (_verticalScroll.TryGetValue(device, out (int, double)? known))
        {
            return known;
        }

        (int, double)? found = null;
        XIDeviceInfo* info = XIQueryDevice(_display, device, out int count);
        if (info is not null)
        {
            for (int d = 0; d < count && found is null; d++)
            {
                for (int c = 0; c < info[d].ClassCount; c++)
                {
                    XIScrollClassInfo* scroll = info[d].Classes[c];
                    if (scroll->Type == XIScrollClass && scroll->ScrollType == XIScrollTypeVertical && scroll->Number >= 0)
                    {
                        found = (scroll->Number, scroll->Increment);
                        break;
                    }
                }
            }

            XIFreeDeviceInfo(info);
        }

        _verticalScroll[device] = found;
        return found;
    }

    /// <summary>
    /// The connection's socket: it turns readable when the X server sends this window's events (pointer, keys,
    /// focus, size, exposure), which is what wakes a window at rest.
    /// </summary>
    public int ConnectionFd => XConnectionNumber(_display);

    /// <summary>True when events have come in that <see cref="Drain"/> has not taken yet (reads the socket without waiting).</summary>
    public bool HasUnread
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return XEventsQueued(_display, QueuedAfterReading) > 0;
        }
    }

    /// <summary>
    /// True once since the last call when any event of the window came in (a key, a focus change, a resize too, which
    /// the window library reads on its own connection); reading it clears it.
    /// </summary>
    public bool TakeHeard()
    {
        bool heard = _heard;
        _heard = false;
        return heard;
    }

    /// <summary>True once since the window was last uncovered (drained events only); reading it clears it.</summary>
    public bool TakeExposed()
    {
        bool exposed = _exposed;
        _exposed = false;
        return exposed;
    }

    /// <summary>
    /// Moves the pointer to a point of the window and presses and releases the left button there at once,
    /// through the X server, then waits until the server has handled them (their events are then ours to drain).
    /// </summary>
    public void SendTap(Vector2 windowPoint)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_canFake)
        {
            throw new InvalidOperationException("the X server has no XTest extension to send a tap through");
        }

        XTranslateCoordinates(_display, _window, _root, (int)MathF.Round(windowPoint.X), (int)MathF.Round(windowPoint.Y), out int x, out int y, out _);
        XTestFakeMotionEvent(_display, XDefaultScreen(_display), x, y, 0);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XSync(_display, 0);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_ourDisplay == _display)
        {
            _ourDisplay = 0;
        }

        XCloseDisplay(_display);
    }

    private static X11PointerListener? Attach(string title)
    {
        nint display = XOpenDisplay(null);
        if (display == 0)
        {
            return null;
        }

        InstallErrorHandler(display);
        bool keep = false;
        try
        {
            int opcode;
            fixed (byte* xi = "XInputExtension\0"u8)
            {
                if (XQueryExtension(display, xi, out opcode, out _, out _) == 0)
                {
                    return null;
                }
            }

            // 2.1 brings the smooth-scroll valuators and marks the presses and motions the server makes up from them.
            int major = 2, minor = 1;
            if (XIQueryVersion(display, ref major, ref minor) != Success || major < 2)
            {
                return null;
            }

            nuint root = XDefaultRootWindow(display);
            nuint window = FindWindow(display, root, Encoding.UTF8.GetBytes(title));
            if (window == 0)
            {
                return null;
            }

            byte* bits = stackalloc byte[1];
            bits[0] = (byte)((1 << XIButtonPress) | (1 << XIButtonRelease) | (1 << XIMotion) | (1 << XIEnter));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 1, Mask = bits };
            int errorsBefore = _errors;
            XISelectEvents(display, window, &mask, 1);

            // Exposures are heard by every client that asks: a window at rest shows its last frame again when uncovered.
            // Keys, focus and size changes are heard here too (the window library reads them on its own connection):
            // they wake a window at rest. Core button presses are left alone: only one client may have those.
            XSelectInput(display, window, ExposureMask | KeyPressMask | KeyReleaseMask | FocusChangeMask | StructureNotifyMask);
            XSync(display, 0);
            if (_errors != errorsBefore)
            {
                return null;
            }

            bool canFake;
            try
            {
                canFake = XTestQueryExtension(display, out _, out _, out _, out _) != 0;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                canFake = false;
            }

            keep = true;
            return new X11PointerListener(display, window, root, opcode, canFake);
        }
        finally
        {
            if (!keep)
            {
                _ourDisplay = 0;
                XCloseDisplay(display);
            }
        }
    }

    /// <summary>
    /// Our requests may name a window that has just gone (a race with other programs while we look through the
    /// tree); Xlib's default handler would end the process for that. Errors on our connection are counted and
    /// dropped; every other one goes on to the handler that was there before.
    /// </summary>
    private static void InstallErrorHandler(nint display)
    {
        _ourDisplay = display;
        nint previous = XSetErrorHandler(&OnError);
        if (previous != (nint)(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>)&OnError)
        {
            _previousHandler = previous;
        }
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int OnError(nint display, XErrorEvent* error)
    {
        if (display == _ourDisplay && _ourDisplay != 0)
        {
            _errors++;
            return 0;
        }

        return _previousHandler == 0 ? 0 : ((delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>)_previousHandler)(display, error);
    }

    /// <summary>
    /// The window of this process with this title: breadth first from the root, since a window manager puts
    /// the window inside a frame of its own.
    /// </summary>
    private static nuint FindWindow(nint display, nuint root, byte[] title)
    {
        nuint pidAtom;
        fixed (byte* pidName = "_NET_WM_PID\0"u8)
        {
            pidAtom = XInternAtom(display, pidName, 1);
        }

        if (pidAtom == 0)
        {
            return 0;
        }

        long pid = Environment.ProcessId;
        var level = new List<nuint> { root };
        for (int depth = 0; depth < 4 && level.Count > 0; depth++)
        {
            var next = new List<nuint>();
            foreach (nuint parent in level)
            {
                if (XQueryTree(display, parent, out _, out _, out nuint* children, out uint count) == 0)
                {
                    continue;
                }

                for (int i = 0; i < count; i++)
                {
                    nuint child = children[i];
                    if (HasPid(display, child, pidAtom, pid) && HasTitle(display, child, title))
                    {
                        XFree(children);
                        return child;
                    }

                    next.Add(child);
                }

                if (children is not null)
                {
                    XFree(children);
                }
            }

            level = next;
        }

        return 0;
    }

    private static bool HasPid(nint display, nuint window, nuint pidAtom, long pid)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, AnyPropertyType, out _, out int format, out nuint items, out _, out byte* value) != Success)
        {
            return false;
        }

        // Xlib hands 32-bit items back as longs.
        bool match = format == 32 && items == 1 && *(long*)value == pid;
        if (value is not null)
        {
            XFree(value);
        }

        return match;
    }

    private static bool HasTitle(nint display, nuint window, byte[] title)
    {
        if (XFetchName(display, window, out byte* name) == 0 || name is null)
        {
            return false;
        }

        bool match = System.Runtime.InteropServices.MemoryMarshal.CreateReadOnlySpanFromNullTerminated(name).SequenceEqual(title);
        XFree(name);
        return match;
    }
}
