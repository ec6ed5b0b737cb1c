using Hollowfront.Desktop;
using Hollowfront.Game.Scenes;

namespace Hollowfront.Bench;

/// <summary>The game itself, with its own command line, plus the soak scenes the crash tests and the storm drive
/// (they are no part of the shipped program): <c>Hollowfront.Bench game --headless --scene prefs-soak</c>.</summary>
public static class SoakGame
{
    public const string Command = "game";

    public static int Run(string[] args)
    {
        SceneRegistry.Add(PrefsSoak.Index, PrefsSoak.Name, PrefsSoak.Build);
        SceneRegistry.Add(StoreSoak.Index, StoreSoak.Name, StoreSoak.Build);
        SceneRegistry.Add(StoreSoak.BuyOnlyIndex, StoreSoak.BuyOnlyName, StoreSoak.BuildBuyOnly);
        return CommandLine.Run(args, GameHost.Run);
    }

    /// <summary>The arguments that start the game with the soak scenes from this assembly's file.</summary>
    public static string[] Launch(params string[] args) => [typeof(SoakGame).Assembly.Location, Command, .. args];
}
