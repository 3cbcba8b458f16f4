/*
 * Checks how platform settings are put together from the shipped defaults and an optional file in
 * the data folder. Each test loads the defaults first, while the fixture's data folder has no
 * settings file, then writes one and loads again to compare. Bad content must cost only the member
 * it belongs to, or the whole file if it is not JSON, and the real-name app code must stay out of
 * the log.
 */
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Storage;
using Velmoranth.Platform;

namespace Velmoranth.Game.Tests.Platform;

public sealed class SettingsTests
{
    [Fact]
    public void The_data_folder_overrides_the_defaults_member_by_member_and_a_broken_file_is_skipped()
    {
        using var f = new PlatformFixture();
        var defaults = PlatformSettings.Load(Assets.ContentRoot);
        Assert.True(defaults.useLocalWebHost);
        // Also gives the log check at the end its meaning, since the code searched for there is
        // known to be a full string.
        Assert.Equal(32, defaults.realNameAppCode.Length);
        Assert.Equal(CheckOpenParamEnum.None, defaults.checkOpenChannel);

        File.WriteAllText(DataFolder.Resolve(PlatformSettings.FileName), "{\"useLocalWebHost\":false,\"checkOpenChannel\":\"OPPO\"}");
        var mine = PlatformSettings.Load(Assets.ContentRoot);
        Assert.False(mine.useLocalWebHost);
        Assert.Equal(CheckOpenParamEnum.OPPO, mine.checkOpenChannel);
        // The file does not mention this member, so the shipped value shows through.
        Assert.Equal(defaults.adRewardSlotId, mine.adRewardSlotId);

        File.WriteAllText(DataFolder.Resolve(PlatformSettings.FileName), "{ broken");
        // True is the shipped value; the file before this one said false, so nothing of it
        // lingers.
        Assert.True(PlatformSettings.Load(Assets.ContentRoot).useLocalWebHost);
        Assert.True(Log.Contains("settings.json is unreadable", LogLevel.Error));
        Assert.False(Log.Contains(defaults.realNameAppCode));
    }

    /// <summary>
    /// In the second row a repeated member is no error: the last value wins, and the empty log text
    /// means that no message is looked for.
    /// </summary>
    [Theory]
    [InlineData("{\"localWebHostPort\":70000,\"adRewardSlotId\":\"mine\"}", "'localWebHostPort' is out of range")]
    [InlineData("{\"adRewardSlotId\":\"first\",\"adRewardSlotId\":\"mine\"}", "")]
    [InlineData("{\"useLocalWebHost\":\"yes\",\"adRewardSlotId\":\"mine\"}", "'useLocalWebHost' holds a value of the wrong kind")]
    [InlineData("{\"realNameAppCode\":12,\"adRewardSlotId\":\"mine\"}", "'realNameAppCode' holds a value of the wrong kind")]
    public void A_bad_member_takes_its_default_and_the_rest_still_apply(string json, string logged)
    {
        using var f = new PlatformFixture();
        var defaults = PlatformSettings.Load(Assets.ContentRoot);
        File.WriteAllText(DataFolder.Resolve(PlatformSettings.FileName), json);

        var mine = PlatformSettings.Load(Assets.ContentRoot);

        Assert.Equal("mine", mine.adRewardSlotId);
        Assert.Equal(defaults.localWebHostPort, mine.localWebHostPort);
        Assert.Equal(defaults.useLocalWebHost, mine.useLocalWebHost);
        Assert.Equal(defaults.realNameAppCode, mine.realNameAppCode);
        Assert.Equal(defaults.statisticsAppId, mine.statisticsAppId);
        if (logged.Length > 0)
            Assert.True(Log.Contains(logged, LogLevel.Error));
        Assert.False(Log.Contains(defaults.realNameAppCode));
    }
}
