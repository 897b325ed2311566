/*
 * Follows the vertical sync and frame cap choices from the store to the button labels and back.
 * The menu tests tap a button, then compare its label, the stored number and what FramePacing
 * makes of it. The last test writes the store directly and opens the game scene's settings, so
 * both scenes are held to the same keys.
 */
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Frontend;

/// <summary>The settings' vertical sync and frame cap: each button shows the choice in force and a tap stores the next, which the window reads.</summary>
public class FramePacingSettingTests
{
    /// <summary>
    /// With nothing stored, vertical sync counts as on, just as with a stored 1, so the first tap
    /// stores 0.
    /// </summary>
    [Theory]
    [InlineData(null, "V-SYNC: ON", 0, "V-SYNC: OFF", false)]
    [InlineData(1, "V-SYNC: ON", 0, "V-SYNC: OFF", false)]
    [InlineData(0, "V-SYNC: OFF", 1, "V-SYNC: ON", true)]
    public void The_menu_shows_the_stored_vertical_sync_and_a_tap_switches_and_stores_it(int? stored, string shown, int kept, string after, bool on)
    {
        var menu = Menu.AtMainMenu(g => { if (stored is { } v) g.Store.SetInt("VSync", v); });
        menu.Tap("SettingsButton");
        Assert.Equal(shown, menu.Button("vsyncbtn").Label);

        menu.Tap("vsyncbtn");
        // The fallback of -1 is neither choice, so a key that was never written cannot pass for a
        // stored 0.
        Assert.Equal(kept, menu.Game.Store.GetInt(FramePacing.VSyncKey, -1));
        Assert.Equal(on, FramePacing.VSync(menu.Game.Store));
        Assert.Equal(after, menu.Button("vsyncbtn").Label);
    }

    [Fact]
    public void The_frame_cap_button_steps_through_30_60_120_and_none_storing_each()
    {
        var menu = Menu.AtMainMenu();
        menu.Tap("SettingsButton");
        Assert.Equal("FRAME CAP: NONE", menu.Button("frameCapbtn").Label);
        var seen = new List<(string, int, double)>();
        // Four taps go once round the cycle and end on NONE, stored as 0. A cap of 60 gives a
        // shortest frame of 1000 / 60, about 16.7 ms; without a cap FloorMs applies.
        for (var i = 0; i < 4; i++)
        {
            menu.Tap("frameCapbtn");
            seen.Add((menu.Button("frameCapbtn").Label, menu.Game.Store.GetInt(FramePacing.CapKey, -1), FramePacing.ShortestFrameMs(menu.Game.Store)));
        }
        Assert.Equal(
            [("FRAME CAP: 30", 30, 1000.0 / 30), ("FRAME CAP: 60", 60, 1000.0 / 60), ("FRAME CAP: 120", 120, 1000.0 / 120), ("FRAME CAP: NONE", 0, FramePacing.FloorMs)],
            seen);
    }

    [Fact]
    public void The_game_scene_settings_show_the_same_choices()
    {
        var game = new Game(GameOptions.ForTests(3));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt(FramePacing.VSyncKey, 0);
        game.Store.SetInt(FramePacing.CapKey, 120);
        game.Scenes.LoadNow(Launcher.GameScene);
        game.Scene!.FindIncludingInactive("settingspanel")!.SetActive(true);
        HeadlessHost.StepFrames(game, 2);
        Assert.Equal("V-SYNC: OFF", game.Scene.FindIncludingInactive("vsyncbtn")!.GetComponent<UiButton>()!.Label);
        Assert.Equal("FRAME CAP: 120", game.Scene.FindIncludingInactive("frameCapbtn")!.GetComponent<UiButton>()!.Label);
        Assert.True(game.Scene.FindIncludingInactive("frameCapbtn")!.ActiveInHierarchy);
    }
}
