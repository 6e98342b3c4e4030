using System.Globalization;
using System.Text;

namespace LaneBlade.Desktop;

/// <summary>
/// <c>--frame-log FILE</c>: one comma-separated line per frame with what it cost, so a stutter can be
/// told apart from a slow machine and traced to its pass: the frame, the active scene, wall and processor
/// milliseconds, the game's step, each drawing pass (without the F3 overlay the passes do not wait for
/// the GPU: a pass's time is then what it took to hand its drawing over), the 3D draw calls and
/// triangles, the collections by generation and the bytes allocated. Lines are formatted into one buffer,
/// allocating nothing per frame. A write that fails (a full disk) is reported once and the run goes on.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    public const string Header = "frame,scene,ms,cpu_ms,step_ms,sky_ms,3d_ms,shadows_ms,particles_ms,labels_ms,canvas_ms,overlay_ms,present_ms,draws,triangles,gen0,gen1,gen2,bytes";
    private readonly Stream stream;
    private readonly WriteFailures failures;
    private readonly byte[] line = new byte[1024];
    private int at;

    private FrameLog(Stream stream, string path)
    {
        this.stream = stream;
        failures = new WriteFailures(path, "the frame log");
        Emit(Encoding.ASCII.GetBytes(Header + "\n"));
    }

    public static FrameLog Create(string path)
    {
        try { return new FrameLog(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 64 * 1024), path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"Cannot write the frame log {path}: {ex.Message}");
        }
    }

    public int FailedWrites => failures.Count;

    /// <summary>One frame's line; <paramref name="passes"/> is null where nothing was drawn (headless).</summary>
    public void Write(int frame, string? scene, in FrameSample sample, double stepMs, RenderStats? passes)
    {
        at = 0;
        Number(frame);
        Text(scene ?? "");
        Number(sample.Ms);
        Number(sample.CpuMs);
        Number(stepMs);
        for (int p = 0; p < RenderStats.PassCount; p++) Number(passes?[(RenderPass)p] ?? 0);
        Number(passes?.DrawCalls ?? 0);
        Number(passes?.Triangles ?? 0);
        Number(sample.Gen0);
        Number(sample.Gen1);
        Number(sample.Gen2);
        Number(sample.Bytes, last: true);
        Emit(line.AsSpan(0, at));
    }

    private void Number(double value, bool last = false)
    {
        value.TryFormat(line.AsSpan(at), out int written, "0.###", CultureInfo.InvariantCulture);
        at += written;
        Separator(last);
    }

    private void Number(long value, bool last = false)
    {
        value.TryFormat(line.AsSpan(at), out int written, default, CultureInfo.InvariantCulture);
        at += written;
        Separator(last);
    }

    /// <summary>A scene name, without anything that would break the line apart.</summary>
    private void Text(string text)
    {
        int room = Math.Min(text.Length, 128);
        for (int i = 0; i < room; i++)
        {
            char c = text[i];
            line[at++] = c is >= ' ' and < (char)127 and not ',' and not '"' ? (byte)c : (byte)'_';
        }
        Separator(false);
    }

    private void Separator(bool last) => line[at++] = last ? (byte)'\n' : (byte)',';

    private void Emit(ReadOnlySpan<byte> bytes)
    {
        try { stream.Write(bytes); }
        catch (Exception ex) when (WriteFailures.IsWriteError(ex)) { failures.Add(ex); }
    }

    public void Dispose()
    {
        try { stream.Dispose(); }
        catch (Exception ex) when (WriteFailures.IsWriteError(ex)) { failures.Add(ex); }
        failures.Summarize();
    }
}
