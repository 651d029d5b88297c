using Engine.Widgets;
using Xunit;

namespace Engine.Tests.Widgets;

/// <summary>A copied row of widgets: its buttons act on the copy's own components, as a tap on the copy must.</summary>
public class ButtonCloneTests
{
    public sealed class Slot : Behaviour
    {
        // one record for both (a copy shares the list), each call naming its slot
        public List<string> Calls = new();
        public string Id = "original";
        public void Take() => Calls.Add(Id + " take");
        [Callable] public void Named() => Calls.Add(Id + " named");
    }

    [Fact]
    public void A_copied_button_calls_the_copied_component_and_keeps_a_click_list_of_its_own()
    {
        using var f = new WidgetFixture();
        var row = new SceneObject(f.H.World, "Row");
        var slot = row.AddComponent<Slot>();
        var b = new SceneObject(f.H.World, "Button");
        b.SetParent(row);
        var button = b.AddComponent<UiButton>();
        var outside = new List<string>();
        button.OnClick.Add(new EventDelegate(slot.Take));
        button.OnClick.Add(new EventDelegate(slot, nameof(Slot.Named)));
        button.OnClick.Add(new EventDelegate(() => outside.Add("lambda")));
        f.H.Step();

        var copyRow = SceneObject.Instantiate(row);
        var copySlot = copyRow.GetComponent<Slot>()!;
        copySlot.Id = "copy";
        var copyButton = copyRow.GetComponentInChildren<UiButton>()!;
        f.H.Step();
        copyButton.Click();

        Assert.Equal(["copy take", "copy named"], slot.Calls);
        Assert.Equal(["lambda"], outside);

        // a callback added to the copy stays the copy's
        copyButton.OnClick.Add(new EventDelegate(() => outside.Add("copy only")));
        button.Click();
        Assert.Equal(["copy take", "copy named", "original take", "original named"], slot.Calls);
        Assert.Equal(["lambda", "lambda"], outside);
    }
}
