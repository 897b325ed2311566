using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Scenes.Menu;

/// <summary>What the menu's panels share beyond the game's look.</summary>
internal static class MenuLook
{
    /// <summary>
    /// An invisible catch-all over a panel, first among its children: a tap on the panel's empty parts lands
    /// here and not on a button of the panel beneath. A slider that cannot be dragged takes the pointer and
    /// does nothing with it, and it is no button that a keyboard could move to.
    /// </summary>
    public static void PointerShield(Scene scene, SceneObject panel) =>
        scene.CreateObject("PointerShield", panel).AddComponent(new UiSlider
        {
            Anchor = Anchor.Stretch, Offset = Vector2.Zero, Interactable = false, BackColor = Color.Clear, FillColor = Color.Clear,
        });
}
