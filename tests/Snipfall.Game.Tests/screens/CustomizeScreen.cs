using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>
/// The customize screen in the real game scene, over a level with one ball, with the shipped skins: page 0 is the
/// first gems page (the classic ball owned), 1 a lucky-box page, 2 the chest-room page, 3 the second gems page, 4
/// the coming-soon page.
/// </summary>
public sealed class CustomizeScreen : IDisposable
{
    public const int FIRST_GEMS = 0;
    public const int LUCKY_BOX = 1;
    public const int CHEST_ROOM = 2;
    public const int SECOND_GEMS = 3;
    public const int COMING_SOON = 4;

    public CustomizeScreen(HarnessOptions? options = null, bool enter = true)
    {
        H = new GameHarness(options ?? new HarnessOptions { Levels = LevelFixtures.FromJson((35, LevelFixtures.HangingBall), (36, LevelFixtures.HangingBall)) });
        if (enter)
        {
            Enter();
        }
    }

    public GameHarness H { get; }

    public Customize Screen => H.Director.GetPanel<Customize>()!;

    public UnlockController Unlocks
    {
        get
        {
            H.Runtime.MakeCurrent();
            return StaticHelper.unlockController!;
        }
    }

    public UnlockPage Page(int number) => Unlocks.balls.pages[number];

    public CustomizePage View(int number) => Screen.pages[number];

    public int Gems
    {
        get => H.Game.data.gems;
        set => H.Game.data.gems = value;
    }

    /// <summary>The screen from the menu, its slide-in over.</summary>
    public void Enter()
    {
        H.Director.EnterPanel<Customize>(true);
        H.StepSeconds(0.6);
    }

    public void TurnTo(int page)
    {
        Screen.scroll!.ScrollToPage(page, true);
        H.StepSeconds(0.5);
    }

    /// <summary>
    /// Owns every skin of <paramref name="page"/> but the last <paramref name="locked"/>, as stored progress, refreshes
    /// the screen and lets the cells' unlocks play out.
    /// </summary>
    public void OwnAllBut(int page, int locked)
    {
        var visuals = Page(page).visuals;
        for (var i = 0; i < visuals.Length - locked; i++)
        {
            Unlocks.SetUnlocked(visuals[i], false);
        }

        Unlocks.Emit();
        H.StepSeconds(1.5);
    }

    public UiButton BuyButton => Screen.info!.GetBlockForType(UnlockPageType.Gems)!.group!.Transform.Find("Button")!.SceneObject.GetBehaviour<UiButton>()!;

    public void Buy()
    {
        BuyButton.Click();
        H.Step();
    }

    /// <summary>The information blocks now shown, by name.</summary>
    public List<string> ShownBlocks()
    {
        var info = Screen.info!;
        var shown = new List<string>();
        foreach (var block in info.infoBlocks.Select(b => b.group!).Append(info.allUnlocked!))
        {
            if (block.SceneObject.ActiveSelf)
            {
                shown.Add(block.Name);
            }
        }

        return shown;
    }

    public string StoredUnlocks => Engine.Persistence.Prefs.GetString(UnlockController.KEY_DATA, "");

    /// <summary>Taps the middle of <paramref name="cell"/> through the pointer, as a player would.</summary>
    public void Tap(CustomizeCell cell) => H.Host.Tap(At(cell.GetBehaviour<UiRect>()!));

    /// <summary>Runs frames until the roulette's end (the input block lets go), noting each cell as it lights up.</summary>
    public List<CustomizeCell> WatchRoulette(CustomizePage view, Func<bool> done, out int frames)
    {
        var lit = new List<CustomizeCell>();
        var before = new HashSet<CustomizeCell>();
        frames = 0;
        while (!done() && frames < 1200)
        {
            H.Step();
            frames++;
            var now = view.cells.Where(c => c.state == CustomizeCell.State.HIGHLIGHTED).ToHashSet();
            lit.AddRange(now.Where(c => !before.Contains(c)));
            before = now;
        }

        return lit;
    }

    /// <summary>The balls of the level (not the screen's previews).</summary>
    public List<BallVisual> LevelBalls => SkinRegistry.For(H.Runtime).Balls.Where(b => b.SceneObject.Layer != PlayfieldLayers.UI).ToList();

    /// <summary>The screen point in the middle of <paramref name="r"/>.</summary>
    public static Vector2 At(UiRect r) => new(r.WorldCenter.X, r.WorldCenter.Y);

    public void Dispose() => H.Dispose();
}
