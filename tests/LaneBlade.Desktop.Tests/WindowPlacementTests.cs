using System.Text.Json.Nodes;

namespace LaneBlade.Desktop.Tests;

/// <summary>The window opens at the size and place it was left at; a place off every screen opens centred.</summary>
[Collection("Window")]
public class WindowPlacementTests
{
    [SkippableFact]
    public void The_window_comes_back_at_its_stored_size_and_a_place_off_every_screen_opens_centred()
    {
        ProgramRunner.RequireDisplay();
        using var temp = new TempFolder();
        var data = temp.File("data");
        var prefs = Path.Combine(data, "prefs.json");
        int Stored(string key) => JsonNode.Parse(File.ReadAllText(prefs))!["ints"]![key]!.GetValue<int>();

        var r = ProgramRunner.Run(["--frames", "5", "--data-dir", data, "--mute"], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        Assert.Equal((540, 960), (Stored("windowWidth"), Stored("windowHeight")));

        var store = JsonNode.Parse(File.ReadAllText(prefs))!;
        store["ints"]!["windowWidth"] = 700;
        store["ints"]!["windowHeight"] = 900;
        store["ints"]!["windowX"] = 100_000; // a monitor since unplugged
        File.WriteAllText(prefs, store.ToJsonString());
        r = ProgramRunner.Run(["--frames", "5", "--data-dir", data, "--mute"], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        Assert.Equal((700, 900), (Stored("windowWidth"), Stored("windowHeight")));
        Assert.InRange(Stored("windowX"), 0, 1080 - 700); // on the virtual screen, centred
        Assert.Contains("off every screen; it opens centred", File.ReadAllText(Path.Combine(data, "log.txt")));

        // A screenshot run opens at the size asked for whatever is stored, so the same command draws the same picture.
        r = ProgramRunner.Run(["--frames", "2", "--data-dir", data, "--mute", "--screenshot", temp.File("shot.png")], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        Assert.Equal((540, 960), (PngImage.Load(temp.File("shot.png")).Width, PngImage.Load(temp.File("shot.png")).Height));
    }
}
