namespace Longballer.Game.Synth;

/// <summary>Sound sources rendered straight into a signal: tones, struck modes, noise, brass, bells, drums.</summary>
public static class Voices
{
    /// <summary>
    /// One oscillator note. <paramref name="freq"/> and <paramref name="env"/> take the time since the note's start;
    /// the note lasts <paramref name="length"/> seconds (envelope included).
    /// </summary>
    public static void Tone(Signal s, double at, double length, Func<double, double> freq, Wave wave,
        Func<double, double> env, double gain, bool wrap = false, Biquad? filter = null)
    {
        var start = s.Index(at);
        var n = (int)(length * s.Rate);
        if (!wrap)
        {
            s.EnsureLength(start + n);
        }

        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / s.Rate;
            var dt = freq(t) / s.Rate;
            var v = Osc(wave, phase, dt);
            phase += dt;
            phase -= Math.Floor(phase);
            var y = v * env(t) * gain * EndTaper(i, n, s.Rate);
            if (filter != null)
            {
                y = filter.Process(y);
            }

            s.Add(start + i, y, wrap);
        }
    }

    /// <summary>Damped sine modes (a struck body): (frequency, amplitude, decay time constant).</summary>
    public static void Modes(Signal s, double at, IReadOnlyList<(double Freq, double Amp, double Tau)> modes,
        double gain, bool wrap = false)
    {
        var start = s.Index(at);
        foreach (var (freq, amp, tau) in modes)
        {
            var n = (int)(Math.Min(tau * 9, 8) * s.Rate);
            if (!wrap)
            {
                s.EnsureLength(start + n);
            }

            var w = 2 * Math.PI * freq / s.Rate;
            var k = Math.Exp(-1.0 / (tau * s.Rate));
            // Recursive sine: y[n] = 2 cos(w) y[n-1] - y[n-2], scaled by the decay each step.
            double y1 = Math.Sin(-w), y2 = Math.Sin(-2 * w), c = 2 * Math.Cos(w), e = 1;
            for (var i = 0; i < n; i++)
            {
                var y = c * y1 - y2;
                y2 = y1;
                y1 = y;
                s.Add(start + i, y * e * amp * gain, wrap);
                e *= k;
            }
        }
    }

    /// <summary>White noise shaped by an envelope and optional filters, each filter retuned by time if given.</summary>
    public static void Noise(Signal s, double at, double length, Func<double, double> env, double gain,
        SynthRandom rng, Biquad? filter = null, Biquad? filter2 = null, Action<Biquad, double>? retune = null,
        bool wrap = false)
    {
        var start = s.Index(at);
        var n = (int)(length * s.Rate);
        if (!wrap)
        {
            s.EnsureLength(start + n);
        }

        for (var i = 0; i < n; i++)
        {
            var t = (double)i / s.Rate;
            if (retune != null && filter != null && (i & 15) == 0)
            {
                retune(filter, t);
            }

            var y = rng.Bipolar();
            if (filter != null)
            {
                y = filter.Process(y);
            }

            if (filter2 != null)
            {
                y = filter2.Process(y);
            }

            s.Add(start + i, y * env(t) * gain * EndTaper(i, n, s.Rate), wrap);
        }
    }

    /// <summary>
    /// 1, falling to 0 over the last 10 ms of a note of n samples (a quarter of it when shorter): a note whose
    /// envelope has not died away by its end then stops without a click.
    /// </summary>
    private static double EndTaper(int i, int n, int rate)
    {
        var taper = Math.Min(rate / 100, n / 4);
        var left = n - i;
        return left >= taper || taper <= 0 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * left / taper);
    }

    /// <summary>
    /// A brass note: harmonics whose upper partials open up with loudness, a small pitch scoop into the note and
    /// a late vibrato.
    /// </summary>
    public static void Brass(Signal s, double at, double length, double hz, double gain, SynthRandom rng,
        double attack = 0.04, double release = 0.12, bool wrap = false)
    {
        var start = s.Index(at);
        var total = length + release;
        var n = (int)(total * s.Rate);
        var harmonics = Math.Min(24, (int)(s.Rate * 0.45 / hz));
        if (!wrap)
        {
            s.EnsureLength(start + n);
        }

        var phase = rng.Next();
        var vibPhase = rng.Next() * 6.28;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / s.Rate;
            var env = Env.Adsr(t, length, attack, 0.12, 0.78, release);
            var scoop = 1 - 0.025 * Math.Exp(-t / 0.03);
            var vib = 1 + 0.004 * Env.Smooth(t, 0.25, 0.6) * Math.Sin(2 * Math.PI * 5.3 * t + vibPhase);
            phase += hz * scoop * vib / s.Rate;
            phase -= Math.Floor(phase);
            var bright = 0.35 + 0.65 * env;
            var y = 0.0;
            var amp = 1.0;
            for (var k = 1; k <= harmonics; k++)
            {
                y += amp * Math.Sin(2 * Math.PI * k * phase);
                amp *= bright * (k < 3 ? 0.92 : 0.8);
            }

            s.Add(start + i, y * env * gain * 0.35, wrap);
        }
    }

    /// <summary>A bell or glockenspiel strike: inharmonic partials, the upper ones dying first.</summary>
    public static void Bell(Signal s, double at, double hz, double length, double gain, bool wrap = false)
    {
        Modes(s, at,
        [
            (hz, 1.0, length * 0.45),
            (hz * 2.756, 0.45, length * 0.2),
            (hz * 5.404, 0.25, length * 0.09),
            (hz * 8.933, 0.12, length * 0.05),
            (hz * 2.0, 0.2, length * 0.3),
        ], gain, wrap);
    }

    /// <summary>A bright short coin-like chime: square-ish fundamental with a ringing octave.</summary>
    public static void Chime(Signal s, double at, double hz, double length, double gain, bool wrap = false)
    {
        Tone(s, at, length, _ => hz, Wave.Square, t => Env.Perc(t, 0.002, length * 0.3), gain * 0.35, wrap,
            Biquad.LowPass(s.Rate, Math.Min(hz * 4, s.Rate * 0.45)));
        Modes(s, at, [(hz, 0.8, length * 0.35), (hz * 2, 0.35, length * 0.25), (hz * 3.01, 0.15, length * 0.12)],
            gain, wrap);
    }

    // ------------------------------------------------------------------ drums

    public static void Kick(Signal s, double at, double gain, bool wrap = false)
    {
        Tone(s, at, 0.45, t => 48 + 110 * Math.Exp(-t / 0.035), Wave.Sine, t => Env.Perc(t, 0.002, 0.14), gain, wrap);
        Tone(s, at, 0.02, _ => 1800, Wave.Sine, t => Env.Perc(t, 0.0005, 0.004), gain * 0.25, wrap);
    }

    public static void Snare(Signal s, double at, double gain, SynthRandom rng, bool wrap = false)
    {
        Modes(s, at, [(185, 0.7, 0.05), (330, 0.4, 0.03)], gain * 0.8, wrap);
        Noise(s, at, 0.3, t => Env.Perc(t, 0.001, 0.06), gain * 0.7, rng,
            Biquad.BandPass(s.Rate, 3200, 0.6), Biquad.HighPass(s.Rate, 900), wrap: wrap);
    }

    public static void Clap(Signal s, double at, double gain, SynthRandom rng, double hz = 1400, bool wrap = false)
    {
        // A few quick bursts make one clap.
        for (var k = 0; k < 3; k++)
        {
            Noise(s, at + k * 0.009, 0.05, t => Env.Perc(t, 0.0005, k == 2 ? 0.02 : 0.004), gain, rng,
                Biquad.BandPass(s.Rate, hz * (1 + 0.1 * k), 1.2), wrap: wrap);
        }
    }

    public static void Hat(Signal s, double at, double gain, double decay, SynthRandom rng, bool wrap = false)
    {
        Noise(s, at, decay * 6, t => Env.Perc(t, 0.0008, decay), gain, rng,
            Biquad.HighPass(s.Rate, 7000), Biquad.Peak(s.Rate, 10000, 1, 4), wrap: wrap);
    }

    /// <summary>A crash cymbal whose wash decays with a time constant of 0.3 × length and rings until it has died away.</summary>
    public static void Crash(Signal s, double at, double length, double gain, SynthRandom rng, bool wrap = false)
    {
        Noise(s, at, length * 2.1, t => Env.Perc(t, 0.003, length * 0.3), gain, rng,
            Biquad.HighPass(s.Rate, 3500), Biquad.Peak(s.Rate, Math.Min(7500, s.Rate * 0.4), 0.8, 5), wrap: wrap);
        var metal = new List<(double, double, double)>();
        for (var k = 0; k < 12; k++)
        {
            metal.Add((rng.Range(3000, Math.Min(9000, s.Rate * 0.45)), rng.Range(0.02, 0.06), length * rng.Range(0.1, 0.3)));
        }

        Modes(s, at, metal, gain, wrap);
    }

    /// <summary>A low drum (timpani, taiko): a falling membrane tone, overtones and the stick's slap.</summary>
    public static void Drum(Signal s, double at, double hz, double length, double gain, SynthRandom rng)
    {
        Tone(s, at, length, t => hz * (1 + 0.35 * Math.Exp(-t / 0.05)), Wave.Sine, t => Env.Perc(t, 0.003, length * 0.28),
            gain);
        Modes(s, at, [(hz * 1.59, 0.35, length * 0.12), (hz * 2.14, 0.25, length * 0.08), (hz * 2.65, 0.12, length * 0.05)],
            gain);
        Noise(s, at, 0.08, t => Env.Perc(t, 0.001, 0.012), gain * 0.5, rng, Biquad.BandPass(s.Rate, 900, 0.8));
    }

    private static double Osc(Wave wave, double phase, double dt)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(2 * Math.PI * phase);
            case Wave.Saw:
                return 2 * phase - 1 - PolyBlep(phase, dt);
            case Wave.Square:
            case Wave.Pulse25:
            {
                var width = wave == Wave.Square ? 0.5 : 0.25;
                var v = phase < width ? 1.0 : -1.0;
                v += PolyBlep(phase, dt);
                var shifted = phase - width + (phase < width ? 1 : 0);
                v -= PolyBlep(shifted, dt);
                // A narrow pulse's mean is 2 × width − 1; taken out so that it adds no DC.
                return v + 1 - 2 * width;
            }

            default:
            {
                // Starts at zero; its harmonics fall fast enough not to need band-limiting.
                var x = phase + 0.25;
                x -= Math.Floor(x);
                return 4 * Math.Abs(x - 0.5) - 1;
            }
        }
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }
}
