using System.Numerics;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>STUB (owner: match-flow engineer): the state of one mode scene and its result panels.</summary>
public sealed class GameController : Component
{
    public enum State { InGame = 0, Paused = 1, Complete = 2, StartUp = 3 }

    public static GameController? data;

    public SceneObject GameUI = null!;
    public SceneObject PanelPause = null!;
    public SceneObject PanelComplete = null!;
    public SceneObject DebugButtonsPanel = null!;
    public Shooter shooter = null!;
    public bool isPlaying;
    public State gameState;
    public Slider sensivitySlider = null!;
    public bool fpvMode;
    public RectangleTransform canvasRect = null!;
    public int counter_c;
    public Text Player_Name = null!;
    public Text Good_Job_Text = null!;
    public SceneObject Panel_Success = null!;
    public SceneObject Panel_Fail = null!;
    public SceneObject RatePanel = null!;

    public void StartPlay() { }
    public void Complete() { }
    public void Level_Complete() { }
    public void Level_Fail() { }
    public Vector2 WorldToCanvasPosition(Vector3 position) { _ = position; return Vector2.Zero; }
    public void SwitchViewMode() { }
}
