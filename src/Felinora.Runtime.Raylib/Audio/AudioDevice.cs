using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Raylib's one audio device, shared by the game's sound and the intro movie's: opened by the first that needs it,
/// closed when the last lets go. Used from the frame thread only.
/// </summary>
internal static class AudioDevice
{
    private static int _users;
    private static bool _ready;

    /// <summary>Opens the device for one more user; false when there is none to open (no sound card, no server).</summary>
    public static bool Acquire()
    {
        if (_users++ == 0)
        {
            // Without a device the game says so in one line of its own: the sound libraries' lines are kept quiet.
            AlsaQuiet.Apply();
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
            Rl.InitAudioDevice();
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            _ready = Rl.IsAudioDeviceReady();
        }

        return _ready;
    }

    /// <summary>Lets go of the device; the last user's release closes it.</summary>
    public static void Release()
    {
        if (_users == 0)
        {
            return;
        }

        if (--_users == 0 && _ready)
        {
            Rl.CloseAudioDevice();
            _ready = false;
        }
    }
}
