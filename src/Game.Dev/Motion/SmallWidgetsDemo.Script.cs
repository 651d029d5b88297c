/*
 * Drives the demo by itself after start and checks the outcome. Script opens sort menus and clicks
 * their rows through the same listeners a player would hit, then asks the gauge, sort and slang
 * checks for a problem and reports the first one to the log and the status label. When headless it
 * also feeds a pointer drag and checks that the swipe strip turned a page. The checks return null
 * for success, so they chain with ??. DemoTexts wraps the current text library and supplies
 * English menu texts where that has none.
 */
using System.Collections;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Motion;

public sealed partial class SmallWidgetsDemo
{
    /// <summary>The choices the script makes: Fire dinos by level, low first.</summary>
    public static readonly (string Menu, int Key)[] ScriptedChoices =
    [
        ("Order", (int)SortingOrderKey.Lv),
        ("Orderby", 1),
        ("Major", (int)SortingMajorKey.Fire),
    ];

    /// <summary>
    /// Needs the scene fully built, since it reads Sort, Gauge, Slots, Rows, Slang and Status.
    /// Start launches it as a routine, and each yield return null gives up one frame.
    /// </summary>
    private IEnumerator Script()
    {
        for (int i = 0; i < ScriptFrame; i++) yield return null;
        // A choice takes 20 frames: the menu gets 12 after opening before a row is pressed, and
        // the list gets 8 after the press. Three choices therefore end 60 frames after the initial
        // wait.
        foreach (var (menu, key) in ScriptedChoices)
        {
            Toggle(menu);
            for (int i = 0; i < 12; i++) yield return null;
            Choose(menu, key);
            for (int i = 0; i < 8; i++) yield return null;
        }
        // The ?? chain stops at the first text that is not null, so a gauge problem hides sort and
        // slang problems until it is gone.
        var problem = GaugeProblem() ?? SortProblem() ?? SlangProblem();
        var line = problem == null
            ? $"small widgets ok: gauge {Gauge.gauge.FillAmount:0.00}, sort keys saved, slang answers hold"
            : $"small widgets FAILED: {problem}";
        if (problem == null) Log.Info(line); else Log.Error(line);
        Status.Text = line;

        // Headless, a swipe to the left goes through the engine's input feed (in a window the real pointer owns it).
        if (World.Options.Headless)
        {
            yield return SwipeLeft();
            // Page updates CurrentPage before its slide starts, so this test does not depend on
            // the strip having come to rest.
            for (int i = 0; i < 20; i++) yield return null;
            if (CurrentPage == 1) Log.Info($"swipe area ok: page {CurrentPage + 1} of {PageCount}");
            else Log.Error($"swipe area FAILED: the strip is on page {CurrentPage + 1}");
        }
    }

    /// <summary>Presses the middle of the swipe area, drags 240 pixels to the left in four frames and releases.</summary>
    private IEnumerator SwipeLeft()
    {
        // The camera is the one of the root that holds this demo, so the world position of the
        // area turns into the pixels that FeedPointer takes.
        var cam = Engine.Widgets.UiRoot.Find(Owner)!.Camera;
        var from = cam.WorldToScreen(SwipeArea.Owner.Position);
        World.Input.FeedPointer(from);
        // Move, press and release are fed in separate frames, so the pointer already rests on the
        // area when the button goes down.
        yield return null;
        World.Input.FeedButton(true);
        yield return null;
        for (int i = 1; i <= 4; i++)
        {
            // Offsets are counted from the start point and not added up: 60, 120, 180, then 240
            // pixels to the left.
            World.Input.FeedPointer(from - new System.Numerics.Vector2(60 * i, 0));
            yield return null;
        }
        World.Input.FeedButton(false);
        yield return null;
    }

    private void Toggle(string menu)
    {
        // "Orderby" has no case of its own and is served by the default branch, as is any other
        // unlisted name; Choose falls back the same way.
        switch (menu)
        {
            case "Major": Sort.MajorMenuToggle(); break;
            case "Minor": Sort.MinorMenuToggle(); break;
            case "Order": Sort.OrderMenuToggle(); break;
            default: Sort.OrderbyMenuToggle(); break;
        }
    }

    /// <summary>Presses the menu's row of the key, as a player's click would.</summary>
    private void Choose(string menu, int key)
    {
        var row = menu switch
        {
            "Major" => Sort.FindMajorMenuItem(key),
            "Minor" => Sort.FindMinorMenuItem(key),
            "Order" => Sort.FindOrderMenuItem(key),
            _ => Sort.FindOrderByMenuItem(key),
        };
        var listener = row?.Owner.GetComponent<Engine.Widgets.UiEventListener>();
        // A missing row or listener makes this do nothing without a message; SortProblem then
        // notices that the saved keys or the list are not as expected.
        listener?.Click?.Invoke(row!.Owner);
    }

    private string? GaugeProblem()
    {
        // The gauge is drawn at 300 points, past the first goal of 100 and halfway to the second
        // at 500. The tolerance absorbs float rounding.
        if (MathF.Abs(Gauge.gauge.FillAmount - 0.75f) > 1e-4f) return $"gauge fill {Gauge.gauge.FillAmount} instead of 0.75";
        if (!Slots[0].rewardEnable || Slots[1].rewardEnable) return "gauge: only the first reward should be receivable";
        return null;
    }

    private string? SortProblem()
    {
        // The default of -1 makes a key that was not saved show up as -1 in the message.
        int major = PlayerPrefsManager.GetInt(SortPrefix + "SortMajor", -1);
        int order = PlayerPrefsManager.GetInt(SortPrefix + "SortOrder", -1);
        int by = PlayerPrefsManager.GetInt(SortPrefix + "SortOrderby", -1);
        // These values must match ScriptedChoices; change both together.
        if ((major, order, by) != ((int)SortingMajorKey.Fire, (int)SortingOrderKey.Lv, 1)) return $"sort keys saved as {major}, {order}, {by}";
        var shown = Rows.Shown;
        if (shown.Count == 0) return "sort: the list is empty";
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i].nAttribute != 1) return $"sort: {shown[i].sName} is not a fire dino";
            // Equal levels pass; a level lower than the one before fails. For example 5, 5, 9
            // holds and 5, 9, 7 does not.
            if (i > 0 && shown[i].nLv < shown[i - 1].nLv) return "sort: the list is not by level, low first";
        }
        if (Sort.spr_OrderMenuSelected!.Owner.LocalPosition.Y != -50f) return "sort: the order mark is not on its row";
        return null;
    }
}

/// <summary>
/// English texts of the sort menus for the demo, read when the game's text table has none of its own.
/// </summary>
internal sealed class DemoTexts : IUITextLibrary
{
    /// <summary>
    /// Keys are matched case-sensitively. Placeholders such as {0} are returned unfilled, so
    /// formatting is left to the caller.
    /// </summary>
    private static readonly Dictionary<string, string> s_texts = new(StringComparer.Ordinal)
    {
        ["All"] = "All", ["Attribute_Type_All"] = "Every type", ["Attribute_Type_Fire"] = "Fire", ["Attribute_Type_Water"] = "Water",
        ["Attribute_Type_Forest"] = "Forest", ["Attribute_Type_Light"] = "Light", ["Attribute_Type_Dark"] = "Dark",
        ["All_Grade"] = "All grades", ["Index_Grade"] = "Grade {0}", ["Popup_Message_40"] = " evo.", ["Grade"] = "Grade",
        ["Evolution_Count"] = "Evolutions", ["Encyclopedia_Number"] = "Book no.", ["Order_High"] = "High first", ["Order_Low"] = "Low first",
        ["Ability_Type_1"] = "Power", ["Equip_Type_Power"] = "Battle pt.",
    };

    private readonly IUITextLibrary _inner;

    private DemoTexts(IUITextLibrary inner) => _inner = inner;

    /// <summary>Puts the demo's texts behind the game's table (once).</summary>
    public static void Install()
    {
        // The type test keeps a second scene build from wrapping the wrapper again.
        if (NetworkServices.Text is not DemoTexts) NetworkServices.Text = new DemoTexts(NetworkServices.Text);
    }

    public string? GetText(string key)
    {
        var t = _inner.GetText(key);
        // The game's own text wins whenever it is not empty. If neither table has the key, the
        // inner result is returned unchanged, be it null or empty.
        return string.IsNullOrEmpty(t) && s_texts.TryGetValue(key, out var own) ? own : t;
    }

    public int GetEventLocaleIndex() => _inner.GetEventLocaleIndex();
    public int GetIndexForEventLinkURL() => _inner.GetIndexForEventLinkURL();
    public string GetSelectedLanguageName() => _inner.GetSelectedLanguageName();
}
