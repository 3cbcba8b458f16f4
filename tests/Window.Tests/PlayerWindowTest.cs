namespace Velmoranth.Window.Tests;

public sealed class PlayerWindowTest
{
    // The player on its sandbox planet: holding W for a scripted second and a half carries it over the ground, so the
    // pillars and the planet's rim move across the screen around the player, who stays in the middle of the view.
    [Fact]
    public void Scripted_keys_move_the_player_over_the_planet()
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var still = GameRunner.Run(frames: 120, width: "1280x720", "--scene", "player-sandbox");
        Assert.True(still.ExitCode == 0, still.Output);
        var script = Path.Combine(GameRunner.NewRunFolder(), "walk.script");
        File.WriteAllLines(script, ["5 key-down W", "100 key-up W"]);
        var moved = GameRunner.Run(frames: 120, width: "1280x720", "--scene", "player-sandbox", "--script", script);
        Assert.True(moved.ExitCode == 0, moved.Output);
        Assert.DoesNotContain("Exception", still.Output + moved.Output, StringComparison.Ordinal);

        var a = Png.Read(still.ScreenshotPath);
        var b = Png.Read(moved.ScreenshotPath);
        int changed = 0, total = 0;
        for (int y = 120; y < 700; y += 4)
        {
            for (int x = 240; x < 1040; x += 4)
            {
                // Leave out the player and its light in the middle.
                if (x > 520 && x < 780 && y > 260 && y < 480)
                    continue;
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                total++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    changed++;
            }
        }
        Assert.True(changed > total / 10, $"the view barely changed after walking ({changed}/{total} pixels)");
        // The player stays in view: its body is drawn near the centre in both runs.
        Assert.True(b.DistinctColors(560, 280, 160, 140) > 8, "no player in the middle of the view");
    }
}
