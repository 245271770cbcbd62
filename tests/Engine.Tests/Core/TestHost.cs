using Reelhaven.Engine;

namespace Engine.Tests.Core;

/// <summary>The engine tests' headless scene: frames of a tenth of a second unless a test asks otherwise.</summary>
internal sealed class TestHost(float frameSeconds = 0.1f) : HeadlessScene(frameSeconds);
