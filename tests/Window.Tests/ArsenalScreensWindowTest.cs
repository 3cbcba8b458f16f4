namespace Velmoranth.Window.Tests;

public sealed class ArsenalScreensWindowTest
{
    private static Png Shot(string scene, string script, int frames = 200)
    {
        var args = new List<string> { "--scene", scene };
        if (script.Length > 0)
        {
            var file = Path.Combine(GameRunner.NewRunFolder(), "script.txt");
            File.WriteAllText(file, script);
            args.AddRange(["--script", file]);
        }
        var run = GameRunner.Run(frames: frames, width: "1280x720", [.. args]);
        Assert.True(run.ExitCode == 0, run.Output);
        return Png.Read(run.ScreenshotPath);
    }

    // The forge with the sample rifle: its title, the cost's chance line and the gun panel's name and property
    // labels; then the laser picked in the list, whose panel shows its ultimate skill text.
    [WindowFact]
    public void Forge_AndItsGunPanel_DrawTheirChineseText()
    {
        var png = Shot("ShowUIWeapon", "");
        ChineseText.AssertDrawn(png, 40, 20, 100, 34, "forge title");
        ChineseText.AssertDrawn(png, 384, 534, 76, 20, "chance line");
        ChineseText.AssertDrawn(png, 700, 130, 100, 28, "gun panel name");
        ChineseText.AssertDrawn(png, 692, 176, 60, 20, "property label");
        ChineseText.AssertDrawn(png, 700, 548, 440, 24, "story text");

        var laser = Shot("ShowUIWeapon", "120 click 110 250\n", 220);
        ChineseText.AssertDrawn(laser, 700, 130, 100, 28, "laser name");
        ChineseText.AssertDrawn(laser, 700, 548, 440, 24, "ultimate text");

        // Its skill video: a title card written into the panel's picture, Chinese included. The clip runs on the
        // game clock, so a slow machine is further into it (or past a card's fade) at a given frame: shots at
        // several moments after the click, and one of them must show the card's title.
        var folder = GameRunner.NewRunFolder();
        int[] after = [12, 24, 45, 90];
        var script = "120 click 110 250\n160 click 927 507\n"
            + string.Concat(after.Select(f => $"{160 + f} shot {Path.Combine(folder, $"video-{f}.png")}\n"));
        Shot("ShowUIWeapon", script, 160 + after[^1] + 10);
        var misses = new List<string>();
        foreach (var f in after)
        {
            try
            {
                ChineseText.AssertDrawn(Png.Read(Path.Combine(folder, $"video-{f}.png")), 868, 390, 130, 34, "the video's title card");
                return;
            }
            catch (Exception e) when (e is Xunit.Sdk.XunitException or FileNotFoundException)
            {
                misses.Add($"{f} frames after the click: {e.Message}");
            }
        }
        Assert.Fail(string.Join("\n", misses));
    }

    // Each warehouse tab: the title, then the tab's own Chinese lines (a property row's name and description, the
    // picked gun's name and family buttons, the skin names).
    [WindowTheory]
    [InlineData("ShowUIWareHouse", 447, 258, 40, 20)]
    [InlineData("ShowUIWareHouse", 748, 259, 100, 18)]
    [InlineData("ShowUIWareHouseGun", 534, 234, 90, 20)]
    [InlineData("ShowUIWareHouseGun", 614, 134, 44, 18)]
    [InlineData("ShowUIWareHouseSkin", 498, 351, 68, 20)]
    [InlineData("ShowUIWareHouseSkin", 864, 351, 68, 20)]
    public void Warehouse_Tabs_DrawTheirChineseText(string scene, int x, int y, int w, int h)
    {
        var png = Shot(scene, "");
        ChineseText.AssertDrawn(png, 40, 22, 50, 30, scene + " title");
        ChineseText.AssertDrawn(png, x, y, w, h, scene);
    }

    // From boot through the main view's 仓库 button: the warehouse covers the main view and the role stands aside in
    // the free left part of the stage.
    [WindowFact]
    public void Warehouse_FromTheMainView_ShowsTheRoleBesideItsTabs()
    {
        var dir = GameRunner.NewRunFolder();
        var data = Path.Combine(dir, "profile");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "PlayerData2.json"), $$"""{"IsVerteran": true, "coin": 12345, "lastOpenSignTime": {{DateTime.Now.Ticks}}}""");
        var script = Path.Combine(dir, "menu.txt");
        File.WriteAllText(script, "0 wait text 同意\n2 click 786 513\n0 wait screen UIMainView\n0 wait gone LoadingCanvas\n"
            + "0 wait screen UIAct\n20 key-down Escape\n22 key-up Escape\n0 wait gone UIAct\n30 click 113 273\n0 wait screen UIWareHouse\n60 mouse 5 5\n");
        var run = GameRunner.Run(900, "1280x720", "--script", script, "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("still waiting", run.Output, StringComparison.Ordinal);
        var png = Png.Read(run.ScreenshotPath);
        ChineseText.AssertDrawn(png, 447, 258, 40, 20, "a role property's name");
        Assert.True(png.DistinctColors(270, 220, 110, 260) > 40, "the role is not drawn beside the tabs");
    }
}
