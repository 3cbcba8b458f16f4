using Velmoranth.Engine.Testing;

namespace Velmoranth.Game.Tests.Framework;

/// <summary>The shared headless host with the framework tests' defaults.</summary>
internal sealed class FrameworkTestHost() : HeadlessTestHost();
