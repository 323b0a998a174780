/*
 * Launches external programs and collects what they print. Start creates the process with all
 * three standard streams redirected and leaves draining and disposing it to the caller. RunToEnd
 * builds on it for programs whose whole output fits in memory, with Stop as its cancellation path
 * and FirstLine shortening its error message. ToFloats turns the raw sample bytes of such a run
 * into an array.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Quillfern.Host;

/// <summary>Starts ffmpeg tools with an argument list (no shell), and reads their output.</summary>
internal static class FfmpegProcess
{
    /// <summary>Names a local file so ffmpeg never reads it as an option or another protocol.</summary>
    public static string Input(string path) => "file:" + path;

    public static Process Start(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // Each entry stays one argument, so a path with spaces needs no quoting.
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        try
        {
            return Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        }
        catch (Win32Exception e)
        {
            throw new FileNotFoundException($"{program} is not installed ({e.Message})", program, e);
        }
    }

    /// <summary>Runs a program to its end and returns its output; a failure exit throws with its error text.</summary>
    public static (byte[] Bytes, string Errors) RunToEnd(string program, CancellationToken cancel, params string[] arguments)
    {
        using var process = Start(program, arguments);
        // CopyTo below does not watch the token. Killing the process closes its end of the pipe,
        // which lets the copy finish. The registration is disposed before the process, so the
        // callback does not run on a disposed one.
        using var kill = cancel.Register(() => Stop(process));
        process.StandardInput.Close();
        // Errors are drained while output is copied; otherwise a program that fills the error pipe
        // would block, and the copy would wait for it forever.
        var errors = process.StandardError.ReadToEndAsync(cancel);
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        // Checked before the exit code, so a killed run surfaces as a cancellation and not as a
        // failed program.
        cancel.ThrowIfCancellationRequested();
        var errorText = errors.Wait(TimeSpan.FromSeconds(2)) ? errors.Result : string.Empty;
        if (process.ExitCode != 0)
            throw new InvalidDataException($"{Path.GetFileName(program)} failed: {FirstLine(errorText)}");
        return (output.ToArray(), errorText);
    }

    /// <summary>
    /// Ends the process together with its children. The exception raised when no process is
    /// associated any more is swallowed, as there is nothing left to stop.
    /// </summary>
    public static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
    }

    public static string FirstLine(string text)
    {
        // For "a\r\nb" the cut leaves "a\r", and the last Trim removes the carriage return.
        var trimmed = text.Trim();
        var end = trimmed.IndexOf('\n');
        return (end < 0 ? trimmed : trimmed[..end]).Trim();
    }

    /// <summary>
    /// Trailing bytes that do not fill a sample are dropped: 10 bytes give 2 floats. BlockCopy
    /// counts in bytes, hence the factor 4, and a big-endian host swaps each sample afterwards.
    /// </summary>
    public static float[] ToFloats(byte[] littleEndian)
    {
        var samples = new float[littleEndian.Length / 4];
        Buffer.BlockCopy(littleEndian, 0, samples, 0, samples.Length * 4);
        if (!BitConverter.IsLittleEndian)
        {
            for (var i = 0; i < samples.Length; i++)
                samples[i] = BitConverter.Int32BitsToSingle(System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(BitConverter.SingleToInt32Bits(samples[i])));
        }
        return samples;
    }
}
