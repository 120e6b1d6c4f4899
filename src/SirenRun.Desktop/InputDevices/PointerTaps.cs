using System.Runtime.InteropServices;

namespace SirenRun.Desktop.InputDevices;

/// <summary>
/// Presses of the left mouse button that reached the display since the last poll, however short.
/// The window knows a button only by its state at each poll, so a click that goes down and up again
/// between two polls (a touchpad's tap, a quick click, a click sent by a tool) leaves no trace there.
/// On an X11 display the XInput extension reports each press as it happens to any client that asks
/// on the root window (its raw button events); this reads them on a display connection of its own.
/// Elsewhere (another system, no X11 display, no XInput 2) <see cref="Open"/> gives null and the
/// window's button state is all there is.
/// </summary>
internal sealed unsafe class PointerTaps
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int LeftButton = 1;

    // An X event is a union the size of 24 longs.
    private const int EventSize = 24 * sizeof(long);

    private static bool setupFailed;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr buffer;
    private readonly delegate* unmanaged<IntPtr, int> pending;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int> nextEvent;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int> getEventData;
    private readonly delegate* unmanaged<IntPtr, IntPtr, void> freeEventData;

    private PointerTaps(IntPtr display, int opcode, IntPtr x11)
    {
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<IntPtr, IntPtr, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<IntPtr, IntPtr, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<IntPtr, IntPtr, void>)NativeLibrary.GetExport(x11, "XFreeEventData");

        // Kept for the window's life; the connection goes with the process.
        buffer = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>Starts listening for the display's button presses; null where there is no X11 display with XInput 2.</summary>
    public static PointerTaps? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        try
        {
            var openDisplay = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var rootWindow = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var setErrorHandler = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
            var sync = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
            var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var selectEvents = (delegate* unmanaged<IntPtr, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            var display = openDisplay(null);
            if (display == IntPtr.Zero) return null;
            int opcode, firstEvent, firstError;
            int major = 2, minor = 2;
            fixed (byte* name = "XInputExtension\0"u8)
            {
                if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0 || queryVersion(display, &major, &minor) != 0)
                {
                    closeDisplay(display);
                    return null;
                }
            }

            // The C library's default answer to a refused request ends the process: while asking,
            // a refusal only means there are no taps to read.
            setupFailed = false;
            var previous = setErrorHandler(&OnSetupError);
            var mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] = (byte)(1 << (XIRawButtonPress & 7));
            var m = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            selectEvents(display, rootWindow(display), &m, 1);
            sync(display, 0);
            setErrorHandler((delegate* unmanaged<IntPtr, IntPtr, int>)previous);
            if (setupFailed)
            {
                closeDisplay(display);
                return null;
            }

            return new PointerTaps(display, opcode, x11);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the left button went down anywhere on the display since the last poll (once a frame).</summary>
    public bool Poll()
    {
        var pressed = false;
        while (pending(display) > 0)
        {
            nextEvent(display, buffer);
            var cookie = (XGenericEventCookie*)buffer;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || getEventData(display, buffer) == 0) continue;
            if (cookie->EvType == XIRawButtonPress && ((XIRawEvent*)cookie->Data)->Detail == LeftButton) pressed = true;
            freeEventData(display, buffer);
        }

        return pressed;
    }

    [UnmanagedCallersOnly]
    private static int OnSetupError(IntPtr display, IntPtr error)
    {
        setupFailed = true;
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // The head every X event shares, as an extension's event carries its data.
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public IntPtr Data;
    }

    // The head of a raw event: for a button, its number is the detail.
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }
}
