using System.Runtime.CompilerServices;
using Zaz;

namespace ZazSDK.Tests.Kernel.Pools;

static class StrictCheckInTests
{
    // Tests always catch a record released twice, whatever the build configuration.
    [ModuleInitializer]
    internal static void TurnOn() => ReferencePool.EnableStrictCheck = true;
}
