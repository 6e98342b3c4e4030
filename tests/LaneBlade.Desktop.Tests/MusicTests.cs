using LaneBlade.Desktop;

namespace LaneBlade.Desktop.Tests;

/// <summary>The music maker and the mixer that plays it, without a sound device.</summary>
public class MusicTests
{
    public static readonly TheoryData<string> Moods = new() { "day", "sunset", "night", "storm", "mist" };

    [Fact]
    public void A_theme_is_the_same_samples_for_a_seed_and_another_tune_for_another_seed()
    {
        var first = Sequencer.Render("sunset", 3);
        var again = Sequencer.Render("sunset", 3);
        var other = Sequencer.Render("sunset", 4);
        for (int s = 0; s < MusicStems.Count; s++) Assert.True(first.Loops[s].AsSpan().SequenceEqual(again.Loops[s]), $"loop {s} differs between two renders");
        Assert.True(first.WinSting.AsSpan().SequenceEqual(again.WinSting));
        Assert.False(first.Loops[MusicStems.Lead].AsSpan().SequenceEqual(other.Loops[MusicStems.Lead]), "another seed plays another tune");
        Assert.Equal(first.Length, other.Length); // the same style keeps its tempo and bars
    }

    [Theory]
    [MemberData(nameof(Moods))]
    public void Every_loop_joins_its_end_to_its_start_without_a_step(string mood)
    {
        var stems = Sequencer.Render(mood, 7);
        Assert.Equal(0, stems.Length % (Sequencer.Bars * Sequencer.StepsPerBar)); // a whole number of samples a step
        var band = new float[stems.Length];
        foreach (var loop in stems.Loops)
        {
            Assert.Equal(stems.Length, loop.Length);
            for (int i = 0; i < loop.Length; i++) band[i] += loop[i];
        }
        foreach (var loop in stems.Loops.Append(band))
        {
            float seam = MathF.Abs(loop[^1] - loop[0]);
            Assert.True(seam < 0.02f, $"{mood}: the loop steps by {seam} from its last sample to its first");
        }
    }

    [Fact]
    public void A_note_ringing_past_the_loop_end_carries_on_at_its_start()
    {
        var style = MusicStyle.Night;
        var score = new Sequencer.Score { StepSamples = 5000, SwingSamples = 0 };
        score.Lead.Add(new Sequencer.Note(score.Steps - 2, 8, 69, 1f)); // a held A, two steps before the end, six after
        var lead = Sequencer.RenderScore(style, score)[MusicStems.Lead];
        Assert.True(MathF.Abs(lead[^1] - lead[0]) < 0.02f, $"the held note steps by {MathF.Abs(lead[^1] - lead[0])} at the loop point");
        Assert.True(lead.AsSpan(0, 5000 * 4).ToArray().Max(MathF.Abs) > 0.1f, "the note's rest is heard at the loop's start");
    }

    [Fact]
    public void The_mixer_plays_across_the_loop_point_without_a_click()
    {
        var stems = Sequencer.Render("storm", 1);
        var mixer = new AudioMixer();
        mixer.SetTheme(stems);
        mixer.SetMusic(Engine.MusicPart.Main, isSlowed: false, isHeld: false);
        // Render a little over one loop and look at the biggest step around the point where it wraps.
        int frames = stems.Length + 2000;
        var output = new float[frames * 2];
        for (int at = 0; at < frames; at += 512) mixer.Render(output.AsSpan(at * 2, Math.Min(512, frames - at) * 2), Math.Min(512, frames - at));
        float wrapStep = 0, elsewhere = 0;
        for (int f = 1; f < frames; f++)
        {
            float step = MathF.Abs(output[f * 2] - output[(f - 1) * 2]);
            if (Math.Abs(f - stems.Length) < 3) wrapStep = MathF.Max(wrapStep, step);
            else if (f > 20000) elsewhere = MathF.Max(elsewhere, step);
        }
        Assert.True(wrapStep < 0.02f, $"the wrap steps by {wrapStep} (the loop's largest step elsewhere is {elsewhere})");
    }

    [Fact]
    public void Twenty_cues_in_one_frame_over_the_lifted_music_never_pass_full_scale()
    {
        var mixer = new AudioMixer();
        mixer.SetTheme(Sequencer.Render("storm", 14));
        mixer.SetMusic(Engine.MusicPart.Lift, isSlowed: false, isHeld: false);
        var output = new float[4096 * 2];
        mixer.Render(output, 4096);

        // A combo's frame: slashes, hits and breaks all at full volume, half on each side.
        var mix = new CueMix();
        mix.BeginFrame();
        string[] names = { "slash", "hit", "break", "bossHit", "strongHit" };
        int started = 0;
        for (int i = 0; i < 20; i++)
        {
            string name = names[i % names.Length];
            float volume = mix.Admit(name, 1f);
            if (volume <= 0) continue;
            mixer.Play(CueSounds.Build(name), volume, 1f, i % 2 == 0 ? -0.6f : 0.6f);
            started++;
        }
        Assert.InRange(started, 1, CueMix.MaxPerFrame);
        float peak = 0;
        int atCeiling = 0;
        for (int block = 0; block < 30; block++)
        {
            mixer.Render(output, 4096);
            foreach (float s in output)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
                if (MathF.Abs(s) >= AudioMixer.Ceiling - 1e-4f) atCeiling++;
            }
        }
        Assert.True(peak <= AudioMixer.Ceiling, $"the mix reached {peak}");
        // The limiter turns the burst down rather than flattening it: only its loudest instants touch the ceiling.
        Assert.True(atCeiling < 50, $"{atCeiling} samples sat on the ceiling, as if clipped");
        Assert.True(peak > 0.5f, $"the burst is heard ({peak})");
    }

    [Fact]
    public void A_burst_of_one_cue_is_limited_and_softened_within_a_frame_and_the_next_frame_starts_afresh()
    {
        var mix = new CueMix();
        mix.BeginFrame();
        var volumes = Enumerable.Range(0, 5).Select(_ => mix.Admit("slash", 1f)).ToArray();
        Assert.Equal(new[] { 1f, 1f / 1.7f, 1f / 2.4f, 0f, 0f }, volumes, new FloatClose());
        mix.BeginFrame();
        Assert.Equal(1f, mix.Admit("slash", 1f));
    }

    [Fact]
    public void A_cue_is_panned_to_the_side_of_the_screen_it_comes_from()
    {
        var right = new System.Numerics.Vector3(-1, 0, 0); // the follow camera looks along +Z, so screen right is −X
        Assert.Equal(0f, CueMix.Pan(new System.Numerics.Vector3(0, 0, 10), right));
        Assert.True(CueMix.Pan(new System.Numerics.Vector3(-1.6f, 0, 10), right) > 0.3f); // the right lane
        Assert.True(CueMix.Pan(new System.Numerics.Vector3(1.6f, 0, 10), right) < -0.3f);
        Assert.Equal(-0.75f, CueMix.Pan(new System.Numerics.Vector3(50, 0, 10), right));
        Assert.Equal(0f, CueMix.Pan(new System.Numerics.Vector3(float.NaN, 0, 0), right));
    }

    private sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        public int GetHashCode(float value) => 0;
    }

    /// <summary>A theme of one steady 2 kHz tone on the tune's loop and a sting of a 300 Hz tone: what the mixer does to it is easy to measure.</summary>
    private static MusicStems ToneTheme()
    {
        const int length = 44100;
        var loops = new float[MusicStems.Count][];
        for (int s = 0; s < loops.Length; s++) loops[s] = new float[length];
        for (int i = 0; i < length; i++) loops[MusicStems.Lead][i] = 0.4f * MathF.Sin(MathF.Tau * 2000f * i / 44100f);
        var sting = new float[44100];
        for (int i = 0; i < sting.Length; i++) sting[i] = 0.4f * MathF.Sin(MathF.Tau * 300f * i / 44100f);
        return new MusicStems { Mood = "test", Seed = 0, Length = length, Loops = loops, WinSting = sting, LoseSting = sting };
    }

    private static float Rms(AudioMixer mixer, int frames)
    {
        var output = new float[frames * 2];
        mixer.Render(output, frames);
        double sum = 0;
        foreach (float s in output) sum += s * s;
        return (float)Math.Sqrt(sum / output.Length);
    }

    [Fact]
    public void The_music_is_muffled_in_slow_motion_held_back_under_a_pause_ducked_briefly_and_comes_back()
    {
        var mixer = new AudioMixer();
        mixer.SetTheme(ToneTheme());
        mixer.SetMusic(Engine.MusicPart.Main, isSlowed: false, isHeld: false);
        Rms(mixer, 22050); // the theme fades in, the part comes up
        float open = Rms(mixer, 8820);
        Assert.InRange(open, 0.2f, 0.3f); // the tone's own level: 0.4 / √2 at full gain

        mixer.SetMusic(Engine.MusicPart.Main, isSlowed: true, isHeld: false);
        Rms(mixer, 22050);
        Assert.True(Rms(mixer, 8820) < open * 0.25f, "slow motion closes the low-pass over the tone");
        mixer.SetMusic(Engine.MusicPart.Main, isSlowed: false, isHeld: true);
        Rms(mixer, 22050);
        float held = Rms(mixer, 8820);
        Assert.True(held < open * 0.3f && held > 0, $"a pause holds the music back, still heard ({held} against {open})");
        mixer.SetMusic(Engine.MusicPart.Main, isSlowed: false, isHeld: false);
        Rms(mixer, 22050);
        Assert.InRange(Rms(mixer, 8820), open * 0.95f, open * 1.05f);

        mixer.Duck(0.4f, 0.5f);
        Rms(mixer, 4410);
        Assert.InRange(Rms(mixer, 4410), open * 0.35f, open * 0.45f);
        Rms(mixer, 44100);
        Assert.InRange(Rms(mixer, 8820), open * 0.95f, open * 1.05f);

        // The win: the loops fade away under the sting, and a second after it the quiet part comes back.
        mixer.SetMusic(Engine.MusicPart.Win, isSlowed: false, isHeld: false);
        Rms(mixer, 22050);
        Assert.InRange(Rms(mixer, 8820), 0.2f, 0.3f); // the sting's tone, at its own level
        Rms(mixer, 22050 + 44100 + 22050);
        Assert.InRange(Rms(mixer, 8820), open * 0.35f, open * 0.55f); // the calm part's softer tune

        // A sting asked for with the theme still on its way (render-music's win part) plays all the same.
        var fresh = new AudioMixer();
        fresh.SetTheme(ToneTheme());
        fresh.SetMusic(Engine.MusicPart.Lose, isSlowed: false, isHeld: false);
        Rms(fresh, 4410); // the theme's fade in
        Assert.InRange(Rms(fresh, 8820), 0.2f, 0.3f);
    }
}
