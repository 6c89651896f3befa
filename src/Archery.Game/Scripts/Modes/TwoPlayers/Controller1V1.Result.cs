using Archery.Platform.Input;
using Archery.Platform.Rendering;
using Archery.Platform.Time;

namespace Archery.Game.Scripts.Modes.TwoPlayers;

// The end of a match (the result panel) and the fade.
public sealed partial class Controller1V1
{
    private const float FadeStartAlpha = 2f;

    // Neither player has an arrow left: the banner no longer names a turn, and the result follows.
    private void EndOfGame()
    {
        Log.Info("Control1V1 : End Of Game");
        matchOver = true;
        Player_Turn_Text.Transform.Parent?.Owner.SetActive(false);
        CallLater(completeGame, ResultDelay);
    }

    public override void OnFrame()
    {
        if (!Input.WentDown(Key.Y)) return;
        Log.Info("Y");
        StartRoutine(FadeImage(true));
    }

    public void complete_game()
    {
        if (resultShown) return;
        resultShown = true;
        // The match is over: no pause over the result panel, and no further shot.
        if (GameController.data is { } game)
        {
            game.isPlaying = false;
            game.gameState = GameController.State.Complete;
        }
        Panel_Game_Complete.SetActive(true);
        Complte_Score_P1.Value = numbers.Of(score);
        Complte_Score_P2.Value = numbers.Of(scoreP2);
        player1_name_score.Value = firstName + " Score :";
        player2_name_score.Value = SecondPlayer + " Score :";
        var result = DuelResult.For(score, scoreP2, firstName, SecondPlayer);
        Winner_Name_text.Value = result.Winner;
        Good_Job_Text.Value = result.GoodJob;
        if (result.Draw) SoundController.data?.PlayGameOver();
        else SoundController.data?.PlayWonApplauseSound();
    }

    public void Fade() => StartRoutine(FadeImage(true));

    /// <summary>Shows the fade image black, holds it about a second, then fades it out over about a second.</summary>
    public IEnumerator<Wait> FadeImage(bool fadeAway)
    {
        if (!fadeAway) yield break;
        float alpha = FadeStartAlpha;
        fade_img.Color = Color.Black.WithAlpha(1f);
        while (true)
        {
            alpha -= Clock.UnscaledFrameTime;
            if (alpha < 0f) yield break;
            fade_img.Color = Color.Black.WithAlpha(Math.Min(alpha, 1f));
            yield return Wait.Frame;
        }
    }
}
