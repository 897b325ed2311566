using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Frontend;

/// <summary>The real menu scene in a game of its own, with helpers named for what a player does and sees.</summary>
internal sealed class Menu
{
    private Menu(Game game) => Game = game;

    public Game Game { get; }
    public Scene Scene => Game.Scene!;
    public MenuManag Manager => Object("MenuManager").GetComponent<MenuManag>()!;
    public LevelSelection Selection => Object("LevelSelectionPanel").GetComponent<LevelSelection>()!;

    /// <summary>Builds the menu with the store prepared and no frame run yet.</summary>
    public static Menu Load(Action<Game>? before = null, GameOptions? options = null)
    {
        var game = new Game(options ?? GameOptions.ForTests(5));
        SceneCatalog.RegisterAll(game);
        before?.Invoke(game);
        game.Scenes.LoadNow(Launcher.MenuScene);
        return new Menu(game);
    }

    /// <summary>A menu whose start has run and whose main menu is up.</summary>
    public static Menu AtMainMenu(Action<Game>? before = null)
    {
        var menu = Load(before);
        menu.Seconds(MenuManag.LoadingSeconds + 0.1f);
        return menu;
    }

    public SceneObject Object(string name) => Scene.FindIncludingInactive(name) ?? throw new KeyNotFoundException(name);
    public UiButton Button(string name) => Object(name).GetComponent<UiButton>()!;
    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public void Frames(int n) => HeadlessHost.StepFrames(Game, n);
    public void Seconds(float s) => Frames((int)Math.Round(s * 60));

    /// <summary>A press and a release on the button's centre, as a player's tap.</summary>
    public void Tap(string button)
    {
        var at = Ui.CenterOf(Button(button));
        Tap(at);
    }

    /// <summary>A key pressed for one frame and let go.</summary>
    public void Press(Key key) => Game.TapKey(key);

    public void Tap(Vector2 at) => Game.TapAt(at);
}
