using System.Reflection;
using Xunit.Sdk;
using Zuvamo.Platform;

[assembly: Zuvamo.Tests.NoEngineAfterTest]

namespace Zuvamo.Tests;

/// <summary>
/// Every test ends with no engine current on its thread, so the next test there that touches game state
/// before making its own engine fails at once instead of reading this one's. (After, not before: a test
/// class's constructor, which runs first, may make the test's engine.)
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class NoEngineAfterTest : BeforeAfterTestAttribute
{
    // An empty scope restores "none".
    public override void After(MethodInfo methodUnderTest) => default(Engine.CurrentScope).Dispose();
}
