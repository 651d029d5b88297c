namespace Engine.Widgets;

public sealed partial class UiSystem
{
    /// <summary>The input field whose handlers are running, if any.</summary>
    internal UiInputField? CurrentInputField { get; set; }

    /// <summary>The drop-down whose change callbacks are running, if any.</summary>
    internal UiDropDown? CurrentDropDown { get; set; }
}
