using Tarmacwick.Engine;

namespace Tarmacwick.Frontend;

/// <summary>
/// The sound setting, the same in both scenes: "SoundS" = 1 is muted. Of the two buttons the one that
/// shows is the state now; pressing it switches and swaps them.
/// </summary>
public static class SoundPreference
{
    public static void Restore(Game game, SceneObject offButton, SceneObject onButton) =>
        Apply(game, game.Store.GetInt(StoreKeys.Sound) == 1, offButton, onButton);

    public static void Mute(Game game, SceneObject offButton, SceneObject onButton)
    {
        game.Store.SetInt(StoreKeys.Sound, 1);
        Apply(game, true, offButton, onButton);
    }

    public static void Unmute(Game game, SceneObject offButton, SceneObject onButton)
    {
        game.Store.SetInt(StoreKeys.Sound, 0);
        Apply(game, false, offButton, onButton);
    }

    private static void Apply(Game game, bool muted, SceneObject offButton, SceneObject onButton)
    {
        offButton.SetActive(muted);
        onButton.SetActive(!muted);
        game.Audio.Paused = muted;
    }
}
