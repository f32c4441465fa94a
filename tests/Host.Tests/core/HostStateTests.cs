/*
 * Checks that HostState.Reset brings the host's process-wide state back to its starting point. The
 * test first creates the services and changes some settings, then resets inside a live HostFixture
 * and compares old references and values with what is there afterwards.
 */
using Ostrel.Update;
using Quarrow;
using Quarrow.UI;

namespace Host.Tests.core;

/// <summary>The one reset of the host's process-wide state, which every fixture starts and ends with.</summary>
public sealed class HostStateTests
{
    [Fact]
    public void AResetLeavesEveryServiceAndSettingAsANewProcessHasThem()
    {
        using (var host = new HostFixture())
        {
            // Reading Instance creates the service, so the reset has something to replace and the
            // old references can be compared with the new ones.
            var ui = UIModule.Instance;
            var lua = LuaModule.Instance;
            var environment = lua.GetEvn();
            var subPackages = SubPackageMgr.Instance;
            host.Step();
            Log.LogLevel = LogLevel.Error;
            DeviceNetwork.IsAvailable = () => false;

            HostState.Reset();

            Assert.NotSame(ui, UIModule.Instance);
            Assert.True(environment.IsDisposed);
            Assert.NotSame(lua, LuaModule.Instance);
            Assert.NotSame(subPackages, SubPackageMgr.Instance);
            Assert.Equal(LogLevel.Info, Log.LogLevel);
            // The replaced delegate is judged by its answer, which must match the platform's own
            // network query.
            Assert.Equal(System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(), DeviceNetwork.IsAvailable());
            Assert.Null(AppEngine.EngineInstance);
        }
    }
}
