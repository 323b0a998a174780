/*
 * Runs a throwaway sound server so that a test can measure what was really played. Start launches
 * the server in a temporary folder, waits for its socket and then sets PULSE_SERVER, so it has to
 * run before the sound library connects. Record starts a second process, whose raw output a
 * background thread appends to a buffer that Frames, Level and Peak read under the same lock.
 * Positions and lengths are counted in sample frames of four bytes, two channels of 16 bits.
 * Dispose restores the variable, stops both processes and deletes the folder.
 */
using System.Diagnostics;

namespace Quillfern.Host.Window.Tests;

/// <summary>
/// A private PulseAudio server with one null sink, and a recording of that sink's monitor through parec.
/// The server's address goes into this process's native environment, where the sound library reads it.
/// </summary>
public sealed class PulseNullSink : IDisposable
{
    public const int Rate = 48000;
    public const string SinkName = "lumbrook_test";

    private readonly string _dir;
    private readonly Process _server;
    private Process? _recorder;
    private Thread? _reader;
    private readonly MemoryStream _recorded = new();
    /// <summary>
    /// Guards _recorded, which the reader thread grows while the test thread measures or copies it.
    /// </summary>
    private readonly Lock _lock = new();
    /// <summary>
    /// Taken at construction, before Start changes the native variable; null makes Dispose unset it
    /// again.
    /// </summary>
    private readonly string? _previousServer = Environment.GetEnvironmentVariable("PULSE_SERVER");

    private PulseNullSink(string dir, Process server)
    {
        _dir = dir;
        _server = server;
    }

    public static bool IsInstalled { get; } = File.Exists("/usr/bin/pulseaudio") && File.Exists("/usr/bin/parec");

    public string Server => "unix:" + Path.Combine(_dir, "pulse", "native");

    public static PulseNullSink Start()
    {
        var dir = Directory.CreateTempSubdirectory("lumbrook-pulse-").FullName;
        var start = new ProcessStartInfo("/usr/bin/pulseaudio") { RedirectStandardError = true, RedirectStandardOutput = true };
        // With -n the default script is skipped, so only the two modules named here are loaded.
        // Staying in the foreground keeps the Process object tied to the real server, which
        // HasExited and Kill rely on, and the idle time of -1 keeps it up while no client is
        // connected.
        foreach (var argument in new[] { "--system=false", "--daemonize=no", "--exit-idle-time=-1", "-n", "--use-pid-file=no", "--load=module-native-protocol-unix auth-anonymous=1", $"--load=module-null-sink sink_name={SinkName} rate={Rate}" })
            start.ArgumentList.Add(argument);
        // The server makes its socket at pulse/native below this folder, the same path that Server
        // and the wait loop build. HOME is moved too, so the user's own settings and state stay
        // out of the test.
        start.Environment["XDG_RUNTIME_DIR"] = dir;
        start.Environment["HOME"] = dir;
        var server = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start.");
        // Empty handlers are enough: the output only has to be drained, or a full pipe would block
        // the server.
        server.ErrorDataReceived += (_, _) => { };
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var sink = new PulseNullSink(dir, server);
        var socket = Path.Combine(dir, "pulse", "native");
        var deadline = Environment.TickCount64 + 10_000;
        while (!File.Exists(socket))
        {
            // Gives up at once if the server has died, otherwise after ten seconds; Dispose then
            // clears up the process and the folder.
            if (server.HasExited || Environment.TickCount64 > deadline)
            {
                sink.Dispose();
                throw new InvalidOperationException("The PulseAudio server did not come up.");
            }
            Thread.Sleep(20);
        }
        NativeEnvironment.Set("PULSE_SERVER", sink.Server);
        return sink;
    }

    /// <summary>Starts recording the sink's monitor; stereo 16-bit samples pile up until disposal.</summary>
    public void Record()
    {
        var start = new ProcessStartInfo("/usr/bin/parec") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Raw 16-bit stereo gives the four bytes a frame that the measuring code divides by, so
        // format and channel count cannot change here alone. The low latency keeps the recording
        // close behind the playback.
        foreach (var argument in new[] { "--server=" + Server, "-d", SinkName + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=2", "--raw", "--latency-msec=10" })
            start.ArgumentList.Add(argument);
        _recorder = Process.Start(start) ?? throw new InvalidOperationException("parec did not start.");
        _recorder.ErrorDataReceived += (_, _) => { };
        _recorder.BeginErrorReadLine();
        var output = _recorder.StandardOutput.BaseStream;
        _reader = new Thread(() =>
        {
            var buffer = new byte[4096];
            int read;
            try
            {
                // Read returns 0 once the recorder's end of the pipe closes, which is how stopping
                // that process ends this thread.
                while ((read = output.Read(buffer, 0, buffer.Length)) > 0)
                {
                    lock (_lock)
                        _recorded.Write(buffer, 0, read);
                }
            }
            catch (IOException)
            {
            }
        }) { IsBackground = true };
        _reader.Start();
    }

    /// <summary>Sample frames recorded so far.</summary>
    public long Frames
    {
        get
        {
            // Whole frames only: 10 bytes received count as 2 frames, and the rest counts once its
            // frame is complete.
            lock (_lock)
                return _recorded.Length / 4;
        }
    }

    /// <summary>The RMS level (0..1) of the left and right channels from frame <paramref name="from"/>, for <paramref name="count"/> frames.</summary>
    public double Level(long from, long count)
    {
        byte[] bytes;
        // Works on a copy, so the reader thread is held up only while copying and not during the
        // sum.
        lock (_lock)
            bytes = _recorded.ToArray();
        // Clipped to what has arrived: from 100 for 50 frames, with 120 recorded, measures just 20
        // frames.
        var end = Math.Min(bytes.Length / 4, from + count);
        double sum = 0;
        long n = 0;
        for (var f = Math.Max(0, from); f < end; f++)
        {
            for (var c = 0; c < 2; c++)
            {
                // Scales to -1..1, so a sample of 16384 becomes 0.5 and adds 0.25 to the sum.
                var s = BitConverter.ToInt16(bytes, (int)(f * 4 + c * 2)) / 32768.0;
                sum += s * s;
                n++;
            }
        }
        // Both channels share one mean. An empty range gives 0, the same as silence, so Frames is
        // needed to tell them apart.
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    /// <summary>The largest sample (0..1, either channel) from frame <paramref name="from"/>, for <paramref name="count"/> frames.</summary>
    public double Peak(long from, long count)
    {
        byte[] bytes;
        lock (_lock)
            bytes = _recorded.ToArray();
        var end = Math.Min(bytes.Length / 4, from + count);
        var peak = 0.0;
        // Here i counts single samples, two to a frame: frame 10 covers samples 20 and 21,
        // starting at byte 40.
        for (var i = Math.Max(0, from) * 2; i < end * 2; i++)
            peak = Math.Max(peak, Math.Abs(BitConverter.ToInt16(bytes, (int)(i * 2)) / 32768.0));
        return peak;
    }

    public void Dispose()
    {
        // The recorder stops before the server, since its closed pipe lets the reader finish; the
        // join is bounded so that a stuck reader cannot hang the run.
        NativeEnvironment.Set("PULSE_SERVER", _previousServer);
        Stop(_recorder);
        _reader?.Join(2000);
        Stop(_server);
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Stop(Process? process)
    {
        if (process is null)
            return;
        try
        {
            if (!process.HasExited)
                process.Kill();
            // Waits after the kill so that the process has normally let go of its files before the
            // folder is deleted.
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
