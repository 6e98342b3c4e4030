/*
 * Renders a level's music offline and saves it as a WAV file. Run checks the arguments, loads the
 * level, turns its look into a mood and has the sequencer build the stems; Record then plays them
 * through a mixer into one float array, Levels measures that array and WriteWav converts it to
 * 16-bit. The whole recording stays in memory and the output path is first touched at the end, so
 * bad input never creates a file. Samples are interleaved left and right throughout, so array
 * lengths are twice the frame count.
 */
using System.Buffers.Binary;
using System.CommandLine;
using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// "render-music LevelN out.wav [--seconds S] [--part calm|main|lift|win|lose] [--levels DIR]": the level's
/// theme as the game plays it (its mood from the level file's sky, the level's number as the tune), through the
/// game's own mixer at full volume, written as a 16-bit stereo WAV to listen to or measure. Prints the theme,
/// its loop and the file's peak and RMS levels. Exit 0 done; 2 a level name that is not Level0 … Level14 or a
/// level file that cannot be used; 1 the WAV cannot be written (a part-written file is removed).
/// </summary>
public static class RenderMusicCommand
{
    public static void AddTo(RootCommand root)
    {
        var level = new Argument<string>("level") { Description = "The level whose theme to render: Level0 … Level14" };
        var output = new Argument<string>("output") { Description = "The WAV file to write" };
        var seconds = new Option<double>("--seconds") { Description = "Length of the recording (1–600 s)", DefaultValueFactory = _ => 30.0 };
        var part = new Option<string>("--part") { Description = "calm (start screen), main (running), lift (ultimate), win or lose", DefaultValueFactory = _ => "main" };
        var levels = new Option<string?>("--levels") { Description = "Folder of the level files (default: the game's own, beside the program)" };
        var command = new Command("render-music", "Write a level's music theme to a WAV file");
        command.Arguments.Add(level);
        command.Arguments.Add(output);
        command.Options.Add(seconds);
        command.Options.Add(part);
        command.Options.Add(levels);
        // The number Run returns becomes the command's exit code. Only the levels folder may be
        // null here: the two arguments are required and the other options have defaults.
        command.SetAction(parsed => Run(parsed.GetValue(level)!, parsed.GetValue(output)!, parsed.GetValue(seconds), parsed.GetValue(part)!,
            parsed.GetValue(levels), Console.Out, Console.Error));
        root.Subcommands.Add(command);
    }

    public static int Run(string levelName, string path, double seconds, string partName, string? levelsFolder, TextWriter output, TextWriter errors)
    {
        if (!LevelFiles.TryNumber(levelName, out int number))
        {
            errors.WriteLine($"laneblade render-music: there is no level \"{levelName}\" (the levels are Level0 … Level{LevelNames.LastNumber})");
            return ExitCodes.BadInput;
        }
        // Written as a negated range so that NaN is refused too: it fails both comparisons, and a
        // test for "below 1 or above 600" would let it through.
        if (!(seconds >= 1 && seconds <= 600))
        {
            errors.WriteLine($"laneblade render-music: --seconds takes 1 to 600, not {seconds}");
            return ExitCodes.BadInput;
        }
        // Enum.TryParse also accepts digits, so "99" would parse to a part that does not exist;
        // IsDefined stops that. None is a defined value and needs its own test.
        if (!Enum.TryParse<MusicPart>(partName, ignoreCase: true, out var part) || part == MusicPart.None || !Enum.IsDefined(part))
        {
            errors.WriteLine($"laneblade render-music: --part takes calm, main, lift, win or lose, not \"{partName}\"");
            return ExitCodes.BadInput;
        }
        // A level that cannot be used is reported by a flag, not an exception, so without this
        // test the theme of the fallback level would be recorded under the requested name.
        var loaded = LevelLoader.Load(number, ContentTemplates.Catalog, levelsFolder);
        if (loaded.UsedSafeDefault)
        {
            foreach (var e in loaded.Errors) errors.WriteLine(e.ToString());
            errors.WriteLine($"laneblade render-music: the level file of {levelName} cannot be used");
            return ExitCodes.BadInput;
        }

        string mood = LevelMusic.MoodOf(loaded.Level.Look);
        var stems = Sequencer.Render(mood, (ulong)number);
        var samples = Record(stems, part, seconds);
        var (peak, rms) = Levels(samples);
        try { WriteWav(path, samples); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // File.Delete does nothing when the file was never created, and a failure to delete is
            // swallowed so the write error stays the one reported.
            errors.WriteLine($"laneblade render-music: cannot write {path}: {ex.Message}");
            try { File.Delete(path); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return ExitCodes.Failure;
        }
        var style = MusicStyle.Of(mood);
        // The stems' length is in frames, so dividing by the sample rate gives the loop's seconds.
        // Invariant formatting keeps the decimal point the same in every locale.
        output.WriteLine(FormattableString.Invariant(
            $"{levelName}: the {mood} theme, {style.Tempo:0} beats a minute, a loop of {Sequencer.Bars} bars ({stems.Length / (double)AudioMixer.SampleRate:0.00} s, {stems.Length} samples); {part.ToString().ToLowerInvariant()} for {seconds:0.#} s written to {path}; peak {Db(peak):0.0} dBFS, RMS {Db(rms):0.0} dBFS"));
        return ExitCodes.Ok;
    }

    /// <summary>The mixer playing the theme's part, at full volume and nothing else, as interleaved stereo.</summary>
    internal static float[] Record(MusicStems stems, MusicPart part, double seconds)
    {
        var mixer = new AudioMixer();
        mixer.SetTheme(stems);
        mixer.SetMusic(part, isSlowed: false, isHeld: false);
        int frames = (int)(seconds * AudioMixer.SampleRate);
        var samples = new float[frames * 2];
        const int chunk = 1024;
        for (int at = 0; at < frames; at += chunk)
        {
            // The last block may be short: 2500 frames render as 1024, 1024 and 452, starting at
            // array positions 0, 2048 and 4096.
            int n = Math.Min(chunk, frames - at);
            mixer.Render(samples.AsSpan(at * 2, n * 2), n);
        }
        return samples;
    }

    /// <summary>
    /// Takes both channels together: 0.6 and -0.8 give a peak of 0.8 and an RMS of about 0.71. It
    /// sees the samples before WriteWav clamps them, so a peak above 0 dBFS means the file is
    /// clipped. An empty span gives zeros.
    /// </summary>
    internal static (float Peak, float Rms) Levels(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        double sum = 0;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * s;
        }
        return (peak, samples.Length == 0 ? 0 : (float)Math.Sqrt(sum / samples.Length));
    }

    /// <summary>
    /// Full scale (1.0) is 0 dB and 0.5 is about -6; silence gives negative infinity.
    /// </summary>
    private static double Db(float level) => level > 0 ? 20 * Math.Log10(level) : double.NegativeInfinity;

    /// <summary>A plain 16-bit PCM stereo WAV at the game's sample rate.</summary>
    internal static void WriteWav(string path, ReadOnlySpan<float> samples)
    {
        // Two bytes a sample. Sizes are 32-bit, so raising Run's 600-second limit needs a check
        // that they still fit.
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], AudioMixer.SampleRate);
        // Bytes a second: 2 channels of 2 bytes make the 4-byte frame also written below. Channel
        // count, bit depth and both of these must change together.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], AudioMixer.SampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        // Clamping comes first because a louder sample would not fit a short. Scaling by 32767
        // keeps both signs even: 1 becomes 32767, -1 becomes -32767, and 0.5 is cut to 16383.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        File.WriteAllBytes(path, bytes);
    }
}
