using System.Runtime.CompilerServices;
using Brightwild.Platform;

namespace Brightwild.Game.Tests;

/// <summary>
/// The game's default service address is a real one on this machine: a service started beside the tests (CI's, or
/// a developer's) would answer calls the tests expect to go unanswered. Tests that want a service set their own.
/// </summary>
internal static class OfflineService
{
    public const string Url = "http://127.0.0.1:1";

    [ModuleInitializer]
    internal static void PointAway() => Environment.SetEnvironmentVariable(OnlineSettings.ServiceUrlVariable, Url);
}
