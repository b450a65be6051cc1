using System.Reflection;
using Engine.Core;
using Xunit.Sdk;

namespace TestKit;

/// <summary>Puts the log's console switch back after every test, so a test that mutes the console
/// for its noisy scene does not silence the tests after it. Applied to each test assembly.</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class RestoreLogConsoleAttribute : BeforeAfterTestAttribute
{
    bool before;

    public override void Before(MethodInfo methodUnderTest) => before = Log.ToConsole;

    public override void After(MethodInfo methodUnderTest) => Log.ToConsole = before;
}
