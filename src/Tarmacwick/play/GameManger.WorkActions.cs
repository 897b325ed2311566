using System.Collections;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Play;

/// <summary>
/// The work buttons: the crawler's blade, the dump truck's bed, the road paint and the loading of the
/// truck. Each button hides itself and raises a flag or starts a sequence; the zones and the status loop
/// do the rest.
/// </summary>
/// <remarks>
/// The roller's drum controls: <see cref="upRoller"/> asks the tilting part to come back level and
/// <see cref="downRoller"/> is read by nothing, and the rolling zones work whatever the drum does. A
/// player shown "drum up" and "drum down" buttons would expect them to change the rolling, and they
/// would not; so the roller levels show neither. The operations stay for the scene's bindings.
/// </remarks>
public sealed partial class GameManger
{
    /// <summary>The blade button: from now on every rock the crawler meets counts.</summary>
    public void pressdownCrawler()
    {
        Hide(pressPickCrawlerbtn);
        level2Crawl2btnStatus = 1;
        StartSequence(PressDownCFunc());
    }

    /// <summary>The bed button: the status loop raises the bed in its next pass.</summary>
    public void dumperUp()
    {
        Hide(dumperUpbutton);
        reachL3Dumper = 1;
    }

    /// <summary>The paint button: from now on every mark the roller passes is painted.</summary>
    public void paintbtnPress()
    {
        paintDropDownStatus = 1;
        Hide(paintbtnObj);
    }

    /// <summary>The load button of the loading view.</summary>
    public void fillTruckAsphalt()
    {
        Hide(fillTruckButton);
        StartSequence(FilllYTruck());
    }

    public void upRoller() => up = true;

    public void downRoller() => down = true;

    // Bound to nothing that is shown; kept so that a scene binding by these names still finds them.
    public void rollerFunc() { }

    public void RoadPainterStatusUp() { }

    /// <summary>The blade's stroke down; it stays down where the animation leaves it.</summary>
    private IEnumerator PressDownCFunc()
    {
        var blade = BladeOf(StoredLevel);
        AnimatorOf(blade).Enabled = true;
        yield return Wait.Seconds(VehicleFactory.BladeStrokeSeconds);
        AnimatorOf(blade).Enabled = false;
    }

    /// <summary>The loader fills the truck, and the player takes the truck over.</summary>
    private IEnumerator FilllYTruck()
    {
        if (LoadsAtEastLoader(StoredLevel))
        {
            // The heap of this level, found when the view cut to the loader, and the one the scene names.
            L10SandPicky?.SetActive(false);
            Hide(L10SandPick);
        }
        else Hide(L3SandPick);
        // The loader's swing takes as long as the wait below.
        if (obj?.GetComponent<Animator>() is { } loader) loader.Enabled = true;
        yield return Wait.Seconds(LoadingBay.FillSeconds);
        Show(DumperSpecialSand);
        Show(VornCamer2);
        CameraOf(LoadingView(StoredLevel)).Enabled = false;
        Show(control);
        ControllerOf(Dumper).Enabled = true;
        vornRef ??= Scene.FindFirst<VehicleController>();
        Hide(CrawlerSand);
    }
}
