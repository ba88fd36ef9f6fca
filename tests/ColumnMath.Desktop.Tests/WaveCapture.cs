using System.Runtime.InteropServices;
using ColumnMath.Desktop.Audio;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// OpenAL Soft pointed at its wave writer, once per test process: MonoGame opens the sound device a single
/// time, so every sound test shares this device and its output file.
/// </summary>
public static class WaveCapture
{
    public const int Rate = 44100;

    private static readonly Lazy<(SoundSystem Sound, string Wav)> Device = new(Open);

    public static SoundSystem Sound => Device.Value.Sound;

    public static string WavPath => Device.Value.Wav;

    /// <summary>How many (mono) samples the writer has put out so far; a mark to measure from.</summary>
    public static int Mark()
    {
        // A window test's game shuts MonoGame's sound down when it is disposed; the next sound reopens the
        // device, and the wave writer starts its file again. Reopen it now, before marking.
        if (Sound.IsAvailable)
        {
            SoundSystem.Start();
            Thread.Sleep(50);
        }

        return File.Exists(WavPath) ? WaveFile.Read(WavPath).Samples.Length : 0;
    }

    /// <summary>What was written after a mark.</summary>
    public static float[] Since(int mark) => WaveFile.Read(WavPath).Samples[mark..];

    /// <summary>
    /// Runs the host's engine frames whose length is the real time that passed, for the given seconds, each
    /// after MonoGame's dispatcher as a window's frame has it (it hands streamed music its buffers).
    /// </summary>
    public static void Pace(Engine.Hosting.HeadlessHost host, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(10);
            Microsoft.Xna.Framework.FrameworkDispatcher.Update();
            double now = clock.Elapsed.TotalSeconds;
            host.RunFrame((float)(now - last));
            last = now;
        }
    }

    private static (SoundSystem, string) Open()
    {
        string folder = Directory.CreateTempSubdirectory("columnmath-sound").FullName;
        string wav = Path.Combine(folder, "out.wav");
        string conf = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers = wave\nfrequency = {Rate}\n[wave]\nfile = {wav}\n");
        // OpenAL reads the C environment when it opens its device; the managed one is not passed down.
        if (SetEnv("ALSOFT_CONF", conf, 1) != 0)
        {
            throw new InvalidOperationException("setenv failed");
        }

        return (SoundSystem.Start(), wav);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
