using System.Globalization;
using Tarmacwick.Engine;

namespace Tarmacwick.Play;

/// <summary>
/// The HUD's work counter: the pieces of work done so far against what the goal asks for ("Rocks 3 / 15"),
/// from the game manager's count and the level table, turning green once the goal is met. Levels without
/// counted work hide it.
/// </summary>
public sealed class WorkCounter : Component
{
    public UiText? Value;
    public Color Counting = Color.White;
    public Color Met = Color.Hex("#2fa84f");

    private string _what = "";
    private int? _goal;
    private int _shown = -1;
    private NumberTexts? _texts;

    protected override void OnStart()
    {
        var level = LevelDefinitions.For(Game.Store.GetInt(StoreKeys.Level));
        if (level is null || level.Work is not (WorkKind.Rocks or WorkKind.Sand or WorkKind.Paint))
        {
            Object.SetActive(false);
            return;
        }
        _what = Label(level.Work);
        _goal = level.Goal?.Count;
        // Every count the level can reach, made now rather than as the work is done.
        var what = _what;
        var goal = _goal;
        _texts = new NumberTexts(Math.Max(goal ?? 0, 0) + 100, n => Text(what, n, goal));
    }

    protected override void OnUpdate()
    {
        var count = GameManger._instance?.count ?? 0;
        if (count == _shown || Value is null) return;
        _shown = count;
        Value.Text = _texts?[count] ?? Text(_what, count, _goal);
        Value.Color = _goal is { } goal && count >= goal ? Met : Counting;
    }

    internal static string Label(WorkKind work) => work switch
    {
        WorkKind.Rocks => "Rocks",
        WorkKind.Sand => "Sand",
        _ => "Paint",
    };

    internal static string Text(string what, int count, int? goal) =>
        goal is { } g
            ? string.Create(CultureInfo.InvariantCulture, $"{what} {count} / {g}")
            : string.Create(CultureInfo.InvariantCulture, $"{what} {count}");
}
