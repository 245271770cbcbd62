using System.Reflection;
using Xunit.Sdk;

namespace Game.Tests.Kit;

/// <summary>
/// Puts the game's statics back after every test of the assembly, those that use no scene too. A
/// <see cref="GameScene"/> also resets them when it is made and again once its run has quit, since a
/// test class builds its scene before this runs and quits it after.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ResetGameStaticsAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => GameStatics.Reset();
}
