using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The game scene's screens: one canvas that carries the UI director with every panel, the header row and the hint,
/// then the wipe's canvas above it, the tutorial controller and the screenshot key. Draw order, bottom to top: the
/// gameplay panel, the main menu, the headers, the game-over screen, the pause card, the tutorial panel, the hint, the
/// rate and quit dialogs, the debug button.
/// </summary>
public static class GameUi
{
    public static UIDirector Build()
    {
        var canvas = new SceneObject("UI").AddBehaviour<Canvas>();
        var root = canvas.Rect;
        var director = canvas.SceneObject.AddBehaviour<UIDirector>();

        var gameplay = GameplayView.Build(root);
        var menu = MainMenuView.Build(root);
        var headers = UiFactory.Stretched(root, "Headers");
        var level = HeaderView.BuildLevel(headers);
        var gameOver = GameOverView.Build(root);
        var pause = PauseCardView.Build(root);
        var tutorialPanel = TutorialView.BuildPanel(root);
        TutorialView.BuildHint(root, null);
        var rate = DialogsView.BuildRate(root);
        var quit = DialogsView.BuildQuit(root);
        DebugButton(root);
        canvas.SceneObject.AddBehaviour<CanvasSetup>();
        canvas.SceneObject.AddBehaviour<BackKey>();
        canvas.SceneObject.AddBehaviour<PauseOnFocusLoss>();

        director.panels.AddRange([menu, gameplay, gameOver, pause, tutorialPanel, rate, quit]);
        director.headersCenter.Add(level);

        TransitionView.Build(null);
        new SceneObject("Screenshots").AddBehaviour<SimpleScreenshot>();
        return director;
    }

    private static void DebugButton(UiRect root)
    {
        var button = ScreenKit.Round(root, CanvasSetup.DEBUG_BUTTON, 100f, UiStyle.Quiet, UiIcon.Bug, static () => { });
        var r = button.Box();
        r.AnchorMin = r.AnchorMax = ScreenKit.BottomLeft;
        r.AnchoredPosition = new Vector2(80f, 90f);
        button.SceneObject.AddBehaviour<DisableIfReleaseBuild>();
        button.SceneObject.AddBehaviour<FadeGroup>(g => g.Alpha = 0.75f);
    }
}
