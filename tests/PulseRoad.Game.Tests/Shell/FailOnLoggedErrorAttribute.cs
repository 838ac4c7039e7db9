using System.Reflection;
using Xunit.Sdk;

namespace PulseRoad.Game.Tests.Shell;

/// <summary>Fails every test in which the game logged an error that the test did not expect.</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FailOnLoggedErrorAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest)
    {
        var unexpected = LoggedErrors.End();
        if (unexpected.Count > 0)
        {
            throw new XunitException("The game logged errors this test did not expect:\n  " + string.Join("\n  ", unexpected));
        }
    }
}
