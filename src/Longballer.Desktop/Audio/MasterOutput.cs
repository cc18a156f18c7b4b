using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Longballer.Desktop;

/// <summary>
/// raylib's mixed output passes through the master limiter: a processor on the whole mix, called by raylib on its
/// audio thread with the stereo float frames it is about to send. The callback touches only the limiter, which
/// allocates nothing; main thread only for attaching and detaching.
/// </summary>
public static unsafe class MasterOutput
{
    private static MasterLimiter? _limiter;

    /// <summary>The limiter in use while attached.</summary>
    public static MasterLimiter? Limiter => Volatile.Read(ref _limiter);

    public static bool IsAttached { get; private set; }

    /// <summary>Puts a limiter on raylib's mixed output; needs raylib's audio device.</summary>
    public static void Attach(MasterLimiter limiter)
    {
        ArgumentNullException.ThrowIfNull(limiter);
        Detach();
        Volatile.Write(ref _limiter, limiter);
        Raylib.AttachAudioMixedProcessor(&Process);
        IsAttached = true;
    }

    public static void Detach()
    {
        if (!IsAttached)
        {
            return;
        }

        Raylib.DetachAudioMixedProcessor(&Process);
        IsAttached = false;
    }

    /// <summary>Logs the mix's peak and how much of it the limiter had to turn down since the last call.</summary>
    public static void LogFigures()
    {
        if (Limiter is { } limiter)
        {
            var (peakIn, peakOut, limited, frames) = limiter.TakeFigures();
            Longballer.Engine.Log.Info(FormattableString.Invariant(
                $"audio: mix peak {Db(peakIn):0.0} dBFS, out {Db(peakOut):0.0} dBFS, limited {limited} of {frames} frames"));
        }
    }

    private static double Db(float v) => 20 * Math.Log10(Math.Max(v, 1e-9f));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        if (buffer == null || frames == 0 || frames > int.MaxValue / 2 || Volatile.Read(ref _limiter) is not { } limiter)
        {
            return;
        }

        limiter.Process(new Span<float>(buffer, (int)frames * 2));
    }
}
