using Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The audio output device, opened so that a machine without a sound card neither crashes nor hangs: the device is
/// opened on a helper thread with a time limit, and when it is not ready the game runs silently.
/// </summary>
public sealed class RaylibAudioDevice
{
    public static readonly TimeSpan DefaultOpenTimeout = TimeSpan.FromSeconds(5);

    private bool initReturned;

    private RaylibAudioDevice() { }

    /// <summary>True when sound can be played.</summary>
    public bool IsReady { get; private set; }

    /// <summary>True when opening did not finish within its time limit; the device is then left alone.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>A device that was never opened (sound switched off).</summary>
    public static RaylibAudioDevice Disabled() => new();

    public static RaylibAudioDevice Open(TimeSpan? timeout = null)
    {
        var device = new RaylibAudioDevice();
        var done = new ManualResetEventSlim(false);
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { RL.InitAudioDevice(); }
            catch (Exception ex) { failure = ex; }
            finally { done.Set(); }
        })
        {
            IsBackground = true,
            Name = "audio device open",
        };
        thread.Start();
        if (!done.Wait(timeout ?? DefaultOpenTimeout))
        {
            device.TimedOut = true;
            Log.Warning("The audio device did not open in time; sound is off.");
            return device;
        }
        done.Dispose();
        device.initReturned = true;
        if (failure is not null)
        {
            Log.Warning($"The audio device could not be opened ({failure.Message}); sound is off.");
            return device;
        }
        device.IsReady = RL.IsAudioDeviceReady();
        if (device.IsReady) Log.Info("Audio device ready.");
        else Log.Warning("No audio device is available; sound is off.");
        return device;
    }

    /// <summary>Closes the device if it was opened.</summary>
    public void Close()
    {
        if (!initReturned) return;
        initReturned = false;
        if (IsReady) RL.CloseAudioDevice();
        IsReady = false;
    }
}
