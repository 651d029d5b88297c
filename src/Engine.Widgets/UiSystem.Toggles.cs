namespace Engine.Widgets;

public sealed partial class UiSystem
{
    /// <summary>The enabled toggles of this world, in the order they were enabled (groups are answered per world).</summary>
    internal readonly List<UiToggle> Toggles = new();

    /// <summary>The toggle whose change callbacks are running, if any.</summary>
    internal UiToggle? CurrentToggle { get; set; }
}
