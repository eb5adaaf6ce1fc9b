using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The game scene's screens: one canvas that carries the UI director with every screen, then the wipe's canvas above
/// it, the tutorial controller and the screenshot key. The canvas is drawn by the UI camera, so that the tokens it
/// sees (flying rewards) pass in front of the screens. The level-complete confetti over the win screen is the game
/// controller's win particles.
/// </summary>
public static class GameUi
{
    public static UIDirector Build(GameController? game = null)
    {
        var canvas = new SceneObject("UI").AddBehaviour<Canvas>();
        var root = canvas.Rect;
        var director = canvas.SceneObject.AddBehaviour<UIDirector>();

        // The screens, one line each, bottom to top: each is drawn above the ones before it.
        director.panels.Add(GameplayView.Build(root));
        director.panels.Add(MainMenuView.Build(root));
        director.panels.Add(CustomizeView.Build(root));
        director.panels.Add(GameWinView.Build(root));
        var winParticles = GameWinView.BuildWinParticles(root);
        // Below the header row: the room shows the gems counter over itself, the lucky box the level's headers.
        director.panels.Add(ChestPanelView.Build(root));
        director.panels.Add(ChestRoomView.Build(root));
        var headers = UiFactory.Stretched(root, "Headers");
        director.headersCenter.Add(HeaderView.BuildLevel(headers));
        director.headersRight.Add(KeysHeaderView.Build(headers));
        director.headersRight.Add(GemsHeaderView.Build(headers));
        director.panels.Add(GameOverView.Build(root));
        director.panels.Add(PauseCardView.Build(root));
        director.panels.Add(TutorialView.BuildPanel(root));
        TutorialView.BuildHint(root, null);
        PieceHintView.Build(root);
        // Popups come to the front among themselves; the energy counter stays above them, over the energy popup's dim.
        director.popups.Add(EnergyPopupView.Build(UiFactory.Stretched(root, "Popups")));
        director.headersManualControl.Add(EnergyHeaderView.Build(root));
        director.panels.Add(AndroidRateView.Build(root));
        director.panels.Add(QuitGameView.Build(root));
        DebugButtonView.Build(root);
        canvas.SceneObject.AddBehaviour<CanvasSetup>();
        canvas.SceneObject.AddBehaviour<BackKey>();
        canvas.SceneObject.AddBehaviour<PauseOnFocusLoss>();

        if (game != null)
        {
            game.winParticles = winParticles;
        }

        TransitionView.Build(null);
        new SceneObject("Screenshots").AddBehaviour<SimpleScreenshot>();
        return director;
    }
}
