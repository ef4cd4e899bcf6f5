/*
 * Lets X11PointerListener talk to the X server. Setup goes from XOpenDisplay through the extension
 * and version queries and the window search to the event selections; after that, each event passes
 * through XPending, XNextEvent, XGetEventData and XFreeEventData. Device events, device infos and
 * errors are read in place through pointers the libraries hand out, so a wrong field offset reads
 * other data without any error. A library is loaded at the first call into it, so a missing one
 * surfaces there as a DllNotFoundException.
 */
using System.Runtime.InteropServices;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The few Xlib, XInput 2 and XTest calls the pointer listener makes, declared from the libraries' documented C
/// interfaces (64-bit layouts). Strings are passed as NUL-terminated UTF-8 bytes.
/// </summary>
internal static unsafe partial class X11Native
{
    /// <summary>
    /// Zero means success only for calls that return a status code, such as XGetWindowProperty and
    /// XIQueryVersion; XQueryTree, XFetchName, XGetEventData and XQueryExtension return zero on
    /// failure.
    /// </summary>
    public const int Success = 0;
    public const int GenericEvent = 35;
    public const int Expose = 12;
    public const nint ExposureMask = 1 << 15;
    public const nint KeyPressMask = 1 << 0;
    public const nint KeyReleaseMask = 1 << 1;
    public const nint StructureNotifyMask = 1 << 17;
    public const nint FocusChangeMask = 1 << 21;
    /// <summary>
    /// Makes XEventsQueued read what the socket already holds, without flushing requests or
    /// waiting.
    /// </summary>
    public const int QueuedAfterReading = 1;
    public const int XIAllMasterDevices = 1;
    /// <summary>
    /// The XI event numbers double as bit positions in XIEventMask: 4 to 7 give 16 + 32 + 64 + 128
    /// = 240, which fits a one-byte mask. An event numbered 8 or higher would need a longer one.
    /// </summary>
    public const int XIButtonPress = 4;
    public const int XIButtonRelease = 5;
    public const int XIMotion = 6;
    public const int XIEnter = 7;
    public const int XIPointerEmulated = 1 << 16;
    public const int XIScrollClass = 3;
    public const int XIScrollTypeVertical = 1;
    public const nuint AnyPropertyType = 0;

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const string Xtst = "libXtst.so.6";

    /// <summary>XEvent: a union as large as 24 longs.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    public struct XEvent
    {
        [FieldOffset(0)]
        public int Type;

        // XGenericEventCookie overlays the event.
        [FieldOffset(32)]
        public int Extension;

        [FieldOffset(36)]
        public int EvType;

        /// <summary>
        /// Valid only between a successful XGetEventData and the matching XFreeEventData.
        /// </summary>
        [FieldOffset(48)]
        public XIDeviceEvent* Data;
    }

    /// <summary>The head of XIDeviceEvent, up to its valuators (an enter event shares it up to the flags).</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct XIDeviceEvent
    {
        [FieldOffset(36)]
        public int EvType;

        [FieldOffset(40)]
        public nuint Time;

        /// <summary>
        /// The physical device behind the master device that was selected; scroll valuators are
        /// looked up and tracked by this id.
        /// </summary>
        [FieldOffset(52)]
        public int SourceId;

        [FieldOffset(56)]
        public int Detail;

        [FieldOffset(72)]
        public nuint Event;

        [FieldOffset(104)]
        public double EventX;

        [FieldOffset(112)]
        public double EventY;

        [FieldOffset(120)]
        public int Flags;

        // XIValuatorState after XIButtonState: the mask of the valuators present and their values, in mask order.
        [FieldOffset(144)]
        public int ValuatorMaskLength;

        [FieldOffset(152)]
        public byte* ValuatorMask;

        /// <summary>
        /// Packed, so a valuator's number is not its index: with valuators 0 and 3 present (mask
        /// 0b1001), the value of 3 is at index 1.
        /// </summary>
        [FieldOffset(160)]
        public double* ValuatorValues;
    }

    /// <summary>XIDeviceInfo: a device and its classes.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct XIDeviceInfo
    {
        [FieldOffset(0)]
        public int DeviceId;

        [FieldOffset(28)]
        public int ClassCount;

        /// <summary>
        /// An array of pointers, because classes differ in size; check Type before reading any
        /// field beyond it.
        /// </summary>
        [FieldOffset(32)]
        public XIScrollClassInfo** Classes;
    }

    /// <summary>XIScrollClassInfo; every class begins with its type, so a class of another type is told apart by it.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct XIScrollClassInfo
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(8)]
        public int Number;

        [FieldOffset(12)]
        public int ScrollType;

        /// <summary>
        /// How far the valuator moves for one notch, so a change is divided by it.
        /// </summary>
        [FieldOffset(16)]
        public double Increment;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The head of XErrorEvent.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct XErrorEvent
    {
        [FieldOffset(8)]
        public nint Display;

        [FieldOffset(32)]
        public byte ErrorCode;

        [FieldOffset(33)]
        public byte RequestCode;
    }

    [LibraryImport(X11)]
    public static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    public static partial int XDefaultScreen(nint display);

    /// <summary>
    /// The children array belongs to the caller, who releases it with XFree.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(X11)]
    public static partial int XFree(void* data);

    /// <summary>
    /// With onlyIfExists set to 1, an unknown name yields 0 instead of a new atom.
    /// </summary>
    [LibraryImport(X11)]
    public static partial nuint XInternAtom(nint display, byte* name, int onlyIfExists);

    /// <summary>
    /// Offset and length count 32-bit units, so a length of 1 is enough for a process id.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XGetWindowProperty(
        nint display,
        nuint window,
        nuint property,
        nint offset,
        nint length,
        int delete,
        nuint requestedType,
        out nuint actualType,
        out int actualFormat,
        out nuint itemCount,
        out nuint bytesAfter,
        out byte* value);

    [LibraryImport(X11)]
    public static partial int XFetchName(nint display, nuint window, out byte* name);

    [LibraryImport(X11)]
    public static partial int XQueryExtension(nint display, byte* name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    public static partial int XSelectInput(nint display, nuint window, nint eventMask);

    [LibraryImport(X11)]
    public static partial int XPending(nint display);

    [LibraryImport(X11)]
    public static partial int XEventsQueued(nint display, int mode);

    [LibraryImport(X11)]
    public static partial int XConnectionNumber(nint display);

    /// <summary>
    /// Blocks while the queue is empty, hence the XPending check before it.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XNextEvent(nint display, XEvent* ev);

    [LibraryImport(X11)]
    public static partial int XGetEventData(nint display, XEvent* cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(nint display, XEvent* cookie);

    /// <summary>
    /// Waits for the server to handle all earlier requests, so their errors have reached the
    /// handler on return; a discard of 0 keeps queued events.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    public static partial int XTranslateCoordinates(nint display, nuint source, nuint destination, int x, int y, out int destinationX, out int destinationY, out nuint child);

    /// <summary>
    /// The handler is process-wide, not per display, so the returned previous one must still get
    /// other connections' errors.
    /// </summary>
    [LibraryImport(X11)]
    public static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> handler);

    /// <summary>
    /// Takes the version the client wants and overwrites it with the one the server supports.
    /// </summary>
    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    [LibraryImport(Xi)]
    public static partial XIDeviceInfo* XIQueryDevice(nint display, int deviceId, out int count);

    [LibraryImport(Xi)]
    public static partial void XIFreeDeviceInfo(XIDeviceInfo* info);

    /// <summary>
    /// The first call into this library during setup; if it is missing, only sending taps is lost.
    /// </summary>
    [LibraryImport(Xtst)]
    public static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport(Xtst)]
    public static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport(Xtst)]
    public static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
