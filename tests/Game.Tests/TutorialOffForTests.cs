using System.Runtime.CompilerServices;
using Game.Scripts;

namespace Game.Tests;

/// <summary>
/// Boots from fresh data folders would otherwise open on the first-open tutorial's layer, which
/// takes every press: the tests play without it unless they make their game with it on.
/// </summary>
internal static class TutorialOffForTests
{
    [ModuleInitializer]
    internal static void TurnOff() => ParklineGame.TutorialByDefault = false;
}
