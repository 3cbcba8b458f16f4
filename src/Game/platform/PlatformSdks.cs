/*
 * Keeps one replaceable instance per outside SDK in static fields, where null means not set. Most
 * getters create their default on first read and store it, so later readers share that object;
 * Store and Cloud fall back to LocalStore instead. A setter affects later reads only, so an
 * implementation must be assigned before its users fetch it.
 */
using Velmoranth.Engine;
using Velmoranth.Sdk.Ads;
using Velmoranth.Sdk.Android;
using Velmoranth.Sdk.Push;
using Velmoranth.Sdk.Statistics;
using Velmoranth.Sdk.Store;

namespace Velmoranth.Platform;

/// <summary>
/// The outside SDKs the platform managers talk to. The executable (or a test) sets them before the boot scene loads;
/// whatever is not set is the desktop stand-in, created on first use.
/// </summary>
public static class PlatformSdks
{
    private static PlatformSettings? s_settings;
    private static IAdNetworkSdk? s_ads;
    private static LocalStoreSdk? s_localStore;
    private static IStoreSdk? s_store;
    private static ICloudSaveStore? s_cloud;
    private static IStoreStatistics? s_storeStatistics;
    private static IAntiAddictionKit? s_kit;
    private static IStatisticsSdk? s_statistics;
    private static IPushRegistrar? s_push;
    private static IAndroidBridge? s_android;

    /// <summary>
    /// Registered once, before the first access to the class; the reset only clears the fields, so
    /// the next read builds a fresh default.
    /// </summary>
    static PlatformSdks() => EngineStatics.RegisterReset(() =>
    {
        s_settings = null;
        s_ads = null;
        s_localStore = null;
        s_store = null;
        s_cloud = null;
        s_storeStatistics = null;
        s_kit = null;
        s_statistics = null;
        s_push = null;
        s_android = null;
    });

    public static PlatformSettings Settings
    {
        // The default holds just the field initialisers, such as empty hosts; values from the
        // settings files arrive only when the result of PlatformSettings.Load is assigned.
        get => s_settings ??= new PlatformSettings();
        set => s_settings = value;
    }

    public static IAdNetworkSdk AdNetwork
    {
        get => s_ads ??= new SimulatedAdNetwork();
        set => s_ads = value;
    }

    /// <summary>The local store stand-in behind <see cref="Store"/> and <see cref="Cloud"/> when they are not set.</summary>
    public static LocalStoreSdk LocalStore
    {
        get => s_localStore ??= new LocalStoreSdk();
        set => s_localStore = value;
    }

    public static IStoreSdk Store
    {
        // The fallback is not stored in s_store, so replacing LocalStore later also changes what
        // this returns while no store is set.
        get => s_store ?? LocalStore;
        set => s_store = value;
    }

    public static ICloudSaveStore Cloud
    {
        // With neither Store nor Cloud set, both return the same LocalStoreSdk object.
        get => s_cloud ?? LocalStore;
        set => s_cloud = value;
    }

    public static IStoreStatistics StoreStatistics
    {
        get => s_storeStatistics ??= new RecordingStoreStatistics();
        set => s_storeStatistics = value;
    }

    public static IAntiAddictionKit AntiAddiction
    {
        get => s_kit ??= new ScriptedAntiAddictionKit();
        set => s_kit = value;
    }

    public static IStatisticsSdk Statistics
    {
        get => s_statistics ??= new RecordingStatistics();
        set => s_statistics = value;
    }

    public static IPushRegistrar Push
    {
        get => s_push ??= new RecordingPushRegistrar();
        set => s_push = value;
    }

    public static IAndroidBridge Android
    {
        get => s_android ??= new DesktopAndroidBridge();
        set => s_android = value;
    }
}
