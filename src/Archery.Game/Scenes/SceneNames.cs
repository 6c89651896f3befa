namespace Archery.Game.Scenes;

/// <summary>The names of the game's scenes, written once; the build order is in <see cref="SceneCatalog"/>.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string Menu = "0_Menu";
    public const string Loading = "LoadingPanel";
    public const string Arcade = "1_Arcade";
    public const string TwoPlayers = "My_1V1_Mode";
    public const string Distance = "My_Distance_Mode";
    public const string TimeAttack = "My_Time_Mode";
    public const string Sandbox = "Sandbox";

    /// <summary>The build index of the menu scene.</summary>
    public const int MenuBuildIndex = 1;
}
