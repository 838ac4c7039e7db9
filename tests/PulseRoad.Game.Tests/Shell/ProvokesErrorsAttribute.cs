using System.Reflection;
using Xunit.Sdk;

namespace PulseRoad.Game.Tests.Shell;

/// <summary>
/// A test (or every test of a class) that makes the game log errors on purpose: lines containing one of the fragments,
/// or, without fragments, error lines of any text (fuzzed or damaged input).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class ProvokesErrorsAttribute(params string[] fragments) : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest)
    {
        if (fragments.Length == 0)
        {
            LoggedErrors.ExpectAny();
        }
        else
        {
            LoggedErrors.Expect(fragments);
        }
    }
}
