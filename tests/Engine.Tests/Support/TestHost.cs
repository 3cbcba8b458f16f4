using Velmoranth.Engine.Testing;

namespace Velmoranth.Engine.Tests.Support;

/// <summary>The shared headless host with the engine tests' defaults.</summary>
public sealed class TestHost(float frameSeconds = 1f / 60f, string? contentDirectory = null)
    : HeadlessTestHost(frameSeconds, contentDirectory);
