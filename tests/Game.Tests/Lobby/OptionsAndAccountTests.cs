/*
 * Drives the options panel, the nickname, coupon and account popups and the language list, mostly
 * on scene objects built by hand with just the widgets a test reads. Server requests are replaced
 * by delegates that count, record or hold the call, and the test then plays the server by calling
 * the reply callback itself. The tests share the static GamingInfo.Instance and the world's
 * preferences, so the constructor sets a new store for each case and Dispose clears it. The
 * persistence class runs two hosts one after the other on the same settings file, to show what is
 * still there at the next start.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Lobby;

public sealed class OptionsAndAccountTests : ShellSceneTestBase
{
    private readonly GamingInfo _store = new();

    /// <summary>
    /// xUnit creates the class anew for each case, so gems and names changed by one case are not
    /// seen by the next.
    /// </summary>
    public OptionsAndAccountTests() => GamingInfo.Instance = _store;

    /// <summary>
    /// The static reference would outlive the test, so it is cleared before the base class takes
    /// down the world.
    /// </summary>
    public override void Dispose()
    {
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    /// <summary>
    /// Builds an options panel with the widgets these tests touch. The fields are set before the
    /// step, so the components find them filled in their first frame.
    /// </summary>
    private Panel_Option Options()
    {
        var root = new SceneObject(World, "Options");
        var o = root.AddComponent<Panel_Option>();
        UiSprite Sprite(string n) { var s = new SceneObject(World, n).AddComponent<UiSprite>(); s.Owner.SetParent(root, false); return s; }
        UiLabel Label(string n) { var l = new SceneObject(World, n).AddComponent<UiLabel>(); l.Owner.SetParent(root, false); return l; }
        o.spr_PadBG = Sprite("pad");
        o.spr_EffSoundBtn = Sprite("eff"); o.lb_EffSoundBtn = Label("effText");
        o.spr_BGMSoundBtn = Sprite("bgm"); o.lb_BGMSoundBtn = Label("bgmText");
        o.serverPushOnOffButton = Sprite("push"); o.lb_serverPushOnOffButton = Label("pushText");
        o.localPushOnOffButton = Sprite("local"); o.lb_localPushOnOffButton = Label("localText");
        o.nicknameChangeItemCountText = Label("cost");
        o.lb_RandomText = Label("number");
        o.Input_CheckerText = new SceneObject(World, "input").AddComponent<UiInputField>();
        o.GO_DropOutChecker = new SceneObject(World, "dropOut");
        o.thanksRewardButtonObj = new SceneObject(World, "thanks");
        Host.Step();
        return o;
    }

    [Fact]
    public void Opening_does_nothing_while_the_pad_is_hidden_and_draws_the_switches_otherwise()
    {
        // The argument decides whether the thanks button shows. The hidden case passes true and
        // the shown one false, so the last check on that button belongs to the second call.
        var o = Options();
        o.spr_PadBG!.Owner.SetActive(false);
        o.OptionBtnClick(true);
        // The cost label is still empty, which shows that the click returned before it drew
        // anything.
        Assert.Equal("", o.nicknameChangeItemCountText!.Text);
        o.spr_PadBG.Owner.SetActive(true);
        o.OptionBtnClick(false);
        // The same 500 gems that a successful nickname change takes.
        Assert.Equal("x500", o.nicknameChangeItemCountText.Text);
        Assert.False(o.thanksRewardButtonObj!.ActiveSelf);
        Assert.Equal("img_btn_0045", o.spr_EffSoundBtn!.SpriteName);
        Assert.Equal("Sound_On", o.lb_EffSoundBtn!.Text);
    }

    /// <summary>
    /// The typed text is compared with the shown text, not as a number: for 7 the label reads
    /// "0007", so "7" is refused. "0000 " with a space behind it is refused too, so the input is
    /// not trimmed.
    /// </summary>
    [Theory]
    [InlineData(7, "0007", true)]
    [InlineData(7, "7", false)]
    [InlineData(42, "0042", true)]
    [InlineData(9999, "9999", true)]
    [InlineData(0, "0000 ", false)]
    public void The_deletion_number_keeps_four_digits_and_must_be_typed_exactly(int number, string typed, bool sent)
    {
        var o = Options();
        int requests = 0;
        // Both hooks are replaced: the request is counted instead of sent, and the number is fixed
        // so that the expected text is known.
        o.RequestWithdrawal = () => requests++;
        o.DeletionNumber = () => number;
        o.DropOutBtnClick();
        Assert.True(o.GO_DropOutChecker!.ActiveSelf);
        Assert.Equal(number.ToString("D4", System.Globalization.CultureInfo.InvariantCulture), o.lb_RandomText!.Text);
        o.Input_CheckerText!.Value = typed;
        Assert.Equal(sent, o.DropOutConfirm());
        Assert.Equal(sent ? 1 : 0, requests);
        // A wrong number closes the checker and empties the input, so the player has to open it
        // again and type afresh.
        if (!sent)
        {
            Assert.False(o.GO_DropOutChecker.ActiveSelf);
            Assert.Equal("", o.Input_CheckerText.Value);
        }
    }

    [Fact]
    public void The_server_push_switch_turns_only_when_the_reply_calls_back_the_local_one_at_once()
    {
        var o = Options();
        Action? pending = null;
        // Keeps the callback instead of running it, which holds the reply back until the test
        // calls it.
        o.RequestServerPushOff = took => pending = took;
        o.OnClickServerPushButton();
        // Still on after the click; a request that never gets its reply would leave the switch as
        // it was.
        Assert.True(PlayerPrefsManager.GetServerPushNotiOn());
        pending!();
        Assert.False(PlayerPrefsManager.GetServerPushNotiOn());
        Assert.Equal("img_btn_0046", o.serverPushOnOffButton!.SpriteName);

        // No request stands in between here: the preference and the picture have changed when the
        // click returns.
        o.OnClickLocalPushButton();
        Assert.False(PlayerPrefsManager.GetLocalPushNotiOn());
        Assert.Equal("img_btn_0046", o.localPushOnOffButton!.SpriteName);
    }

    [Fact]
    public void The_thanks_reward_shows_its_fixed_note_and_the_button_is_gone_for_good()
    {
        var o = Options();
        // The button's visibility follows this stored value. Granting the reward changes it, so
        // the same expression passes true before the grant and false after it.
        PlayerPrefsManager.SetString(PlayerPrefsKey.PreUserCheck, "Y");
        o.OptionBtnClick(PlayerPrefsManager.GetString(PlayerPrefsKey.PreUserCheck) == "Y");
        Assert.True(o.thanksRewardButtonObj!.ActiveSelf);
        o.ThanksRewardGranted();
        Assert.False(o.thanksRewardButtonObj.ActiveSelf);
        // Single throws when there is no active popup or more than one, so this also checks that
        // the grant opens just one note.
        var note = World.Objects.FindAll<PopupMsgItem>().Single(p => p.Owner.ActiveInHierarchy);
        // the same texts whatever the text table holds
        Assert.Equal("선구자 감사 보상", note.lb_Title!.Text);
        Assert.Equal("선구자 감사 보상이 우편함으로 지급되었습니다.", note.lb_Msg!.Text);
        o.OptionBtnClick(PlayerPrefsManager.GetString(PlayerPrefsKey.PreUserCheck) == "Y");
        Assert.False(o.thanksRewardButtonObj.ActiveSelf);
    }

    /// <summary>
    /// A null key means the name is accepted. Length is counted after the spaces are removed: the
    /// row of twelve spaced letters has 23 characters but counts as 12 and passes, while the 13
    /// letters up to "m" fail. One letter is too short and gives the same key as too long.
    /// </summary>
    public static TheoryData<string, string?> Nicknames => new()
    {
        { "a", "Nickname_Change_Error_Case_1" },
        { "abcdefghijklm", "Nickname_Change_Error_Case_1" },
        { "a b c d e f g h i j k l", null },                   // the filter's spaces do not count
        { "Rex,Tom", "Nickname_Change_Error_Case_3" },
        { "badword", "Nickname_Change_Error_Case_2" },
        { "Rex\u2605", "Nickname_Change_Error_Case_4" },
        { "Current", "Nickname_Change_Error_Case_5" },
        { "공룡왕", null },
        { "Raptor7", null },
        { "มั่นคง", null },                                     // Thai letters with their marks
        { "Ele\u0301na", null },                               // a decomposed accent
        { "\u0301ab", "Nickname_Change_Error_Case_4" },         // a mark with no letter before it
    };

    /// <summary>
    /// The word filter is replaced by one that knows only "badword", so the result does not depend
    /// on a real word list. "Current" is passed as the present name, which is why that row is
    /// refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Nicknames))]
    public void Nickname_rules_show_the_first_rule_broken(string name, string? key) =>
        Assert.Equal(key, NicknameRules.Check(name, "Current", NicknameRules.RemoveSpaces, s => s.Contains("badword", StringComparison.Ordinal), out _));

    /// <summary>
    /// Starts with 600 gems. The reply with code 403 leaves gems and name alone; the one with 200
    /// takes 500, which leaves 100, and sets the name in the store and in the lobby's label.
    /// </summary>
    [Fact]
    public void A_nickname_change_updates_the_name_and_takes_500_gems_on_success_only()
    {
        _store.c_MyInfo.gem = 600;
        _store.c_MyInfo.sName = "Old";
        var popup = new SceneObject(World, "nick").AddComponent<NicknameChangePopup>();
        popup.inputName = new SceneObject(World, "in").AddComponent<UiInputField>();
        popup.warningMessage = new SceneObject(World, "warn").AddComponent<UiLabel>();
        string? named = null;
        popup.LobbyNameLabel = n => named = n;
        Host.Step();
        popup.inputName.Value = "New Rex";
        popup.OnClickChangeButton();
        // The name without spaces is remembered at the click, because the reply carries only a
        // code and the callback has to know which name to apply.
        Assert.Equal("NewRex", popup.m_changingName);
        popup.CallbackChangeNickname([new JsonObject { ["code"] = 403 }]);
        Assert.Equal(600, _store.c_MyInfo.gem);
        Assert.Equal("Old", _store.c_MyInfo.sName);
        popup.CallbackChangeNickname([new JsonObject { ["code"] = 200 }]);
        Assert.Equal(100, _store.c_MyInfo.gem);
        Assert.Equal("NewRex", _store.c_MyInfo.sName);
        Assert.Equal("NewRex", named);
    }

    /// <summary>
    /// Twenty characters are accepted and 21 refused, with the same message as an empty code. Each
    /// case runs twice, through the static check alone and through the OK button, so the two cannot
    /// drift apart.
    /// </summary>
    [Theory]
    [InlineData("", "Qr_Code_Message_1")]
    [InlineData("ABCDEFGHIJKLMNOPQRST", null)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU", "Qr_Code_Message_1")]
    [InlineData("ABC-123", "Qr_Code_Message_2")]
    [InlineData("AB+12", "Qr_Code_Message_2")]
    [InlineData("AB=12", "Qr_Code_Message_2")]
    [InlineData("卐AB", "Qr_Code_Message_2")]
    public void Coupon_codes_of_up_to_20_characters_without_punctuation_are_sent(string code, string? refused)
    {
        Assert.Equal(refused, Panel_CodeWriter.CheckCode(code));
        var (writer, checkedCodes, rewards) = CouponWriter();
        writer.input_Code!.Value = code;
        writer.OnClickOKButton();
        // A refused code must not reach the server, so the recorded list stays empty.
        Assert.Equal(refused == null ? [code] : [], checkedCodes);
        // An accepted code shows this message while the reply is awaited; the reward is not asked
        // for yet.
        Assert.Equal(refused ?? "Qr_Code_Message_3", writer.lb_ResultMsg!.Text);
        Assert.Empty(rewards);
    }

    /// <summary>
    /// Builds the coupon window with its two requests recorded in lists: first the code's check,
    /// then the reward, which is asked for only after an accepting reply.
    /// </summary>
    private (Panel_CodeWriter Writer, List<string> Checked, List<string> Rewards) CouponWriter()
    {
        var writer = new SceneObject(World, "coupon").AddComponent<Panel_CodeWriter>();
        writer.input_Code = new SceneObject(World, "code").AddComponent<UiInputField>();
        writer.lb_ResultMsg = new SceneObject(World, "result").AddComponent<UiLabel>();
        writer.btn_SubmitBtn = new SceneObject(World, "ok").AddComponent<UiButton>();
        var checkedCodes = new List<string>();
        var rewards = new List<string>();
        writer.RequestCoupon = checkedCodes.Add;
        writer.RequestCouponReward = rewards.Add;
        Host.Step();
        return (writer, checkedCodes, rewards);
    }

    /// <summary>
    /// Acceptance needs the number 200 under "response"; the text "200" is not enough. Another
    /// status shows the server's own message if there is one. A missing message, another layout,
    /// text that is not JSON and an empty reply all end in the general error text.
    /// </summary>
    [Theory]
    [InlineData("{\"response\":{\"status\":200,\"message\":\"ok\"}}", "Qr_Code_Message_7\nQr_Code_Message_8", true)]
    [InlineData("{\"response\":{\"status\":409,\"message\":\"Used already.\"}}", "Used already.", false)]
    [InlineData("{\"response\":{\"status\":404}}", "Popup_Message_70", false)]
    [InlineData("{\"response\":{\"status\":\"200\"}}", "Popup_Message_70", false)]
    [InlineData("{\"result\":{\"code\":200}}", "Popup_Message_70", false)]
    [InlineData("<html>", "Popup_Message_70", false)]
    [InlineData("", "Popup_Message_70", false)]
    public void The_coupon_checks_reply_decides_the_text_and_whether_the_reward_is_asked_for(string reply, string shown, bool accepted)
    {
        var (writer, _, rewards) = CouponWriter();
        writer.input_Code!.Value = "WELCOME";
        writer.OnClickOKButton();
        // The button is off while a check is under way, so a second press cannot send the code
        // twice. It must come back on after unreadable replies too, or the window would be stuck.
        Assert.False(writer.btn_SubmitBtn!.IsEnabled);
        writer.CallbackUseCoupon(reply);
        Assert.Equal(shown, writer.lb_ResultMsg!.Text);
        Assert.True(writer.btn_SubmitBtn.IsEnabled);
        Assert.Equal(accepted ? ["WELCOME"] : [], rewards);
        // The code is cleared only when it was accepted; after a refusal it stays so that the
        // player can correct it.
        Assert.Equal(accepted ? "" : "WELCOME", writer.input_Code.Value);
    }

    /// <summary>
    /// The pair starts with the id of the chosen account and ends with the other one. The device's
    /// id comes from the preferences and the linked one from the JSON. The device is first until
    /// the linked account is clicked, and SetDefault goes back to it.
    /// </summary>
    [Fact]
    public void Choosing_GOOGLE_keeps_the_linked_account_and_GUEST_the_devices()
    {
        PlayerPrefsManager.SetUserID("device-1");
        var popup = new SceneObject(World, "overwrite").AddComponent<AccountOverwritePopup>();
        popup.SetPanelInfo(new JsonObject { ["user_id"] = "linked-9", ["nickname"] = "Rex" });
        Host.Step();
        Assert.Equal(("device-1", "linked-9"), popup.OverwriteIds());
        popup.OnClickPgsAccount();
        Assert.Equal(("linked-9", "device-1"), popup.OverwriteIds());
        popup.SetDefault();
        Assert.Equal(AccountOverwritePopup.OverwriteWay.GUEST, popup.overwriteWay);
    }
    [Fact]
    public void The_language_list_names_each_language_in_its_own_language_and_stores_its_enumeration_name()
    {
        var popup = Pm.AddPanel<LanguageChangePopup>(PanelTag.LanguageChangePopup)!;
        var buttons = popup.Owner.GetComponentsInChildren<LanguageSelectButton>().ToList();
        // One button for each value of the enumeration, so a language added there without a button
        // fails here.
        Assert.Equal(Enum.GetValues<SystemLanguage>().Length, buttons.Count);
        string Caption(SystemLanguage l) => buttons.Single(b => b.language == l).Owner.FindChild("Label")!.GetComponent<UiLabel>()!.Text;
        Assert.Equal("한국어", Caption(SystemLanguage.Korean));
        Assert.Equal("简体中文", Caption(SystemLanguage.ChineseSimplified));
        Assert.Equal("繁體中文", Caption(SystemLanguage.ChineseTraditional));
        Assert.Equal("ภาษาไทย", Caption(SystemLanguage.Thai));
        Assert.Equal("Tiếng Việt", Caption(SystemLanguage.Vietnamese));
        // Only English is written in its own name; every caption differs.
        Assert.Equal(["English"], buttons.Where(b => Caption(b.language) == b.languageName).Select(b => b.languageName));
        Assert.Equal(buttons.Count, buttons.Select(b => Caption(b.language)).Distinct().Count());
    }
}

/// <summary>What the options store survives a restart of the world on the same settings file.</summary>
public sealed class OptionsPersistenceTests
{
    /// <summary>
    /// The first host changes the settings and is disposed before the second opens the same file.
    /// The second runs no setup of its own, so the values it reads come from the file or from
    /// defaults, and each expected value differs from its default.
    /// </summary>
    [Fact]
    public void Settings_and_the_chosen_language_are_read_at_the_next_start()
    {
        var file = Path.Combine(Path.GetTempPath(), $"options-prefs-{Guid.NewGuid():N}.json");
        try
        {
            using (var h = new HeadlessHost(new WorldOptions { SettingsPath = file }))
            {
                DeveloperSetup.Prepare(h.World);
                ShellServices.EnsureCreated(h.World);
                ShellServices.CreateSceneUi(h.World, withBackKey: false);
                h.Step();
                // The panels get no widgets, as only the stored values matter here; their handlers
                // have to work with those fields unset.
                var o = new SceneObject(h.World, "Options").AddComponent<Panel_Option>();
                var language = new SceneObject(h.World, "Language").AddComponent<LanguageChangePopup>();
                h.Step();
                o.OnClickLocalPushButton();
                o.EffSoundBtnClick();
                o.ThanksRewardGranted();
                language.OnClickConfirmButton("Japanese");
                Assert.NotEqual(SystemLanguage.Japanese, UITextLibrary.GetSelectedLanguage());   // choosing alone changes nothing
                // Confirming is what stores the language, and it also asks the application to
                // quit, since the choice is read at the next start.
                language.ConfirmLanguage();
                Assert.True(h.World.Application.QuitRequested);
                h.Step();
            }
            using (new HeadlessHost(new WorldOptions { SettingsPath = file }))
            {
                Assert.False(PlayerPrefsManager.GetLocalPushNotiOn());
                Assert.Equal("N", PlayerPrefsManager.GetString(PlayerPrefsKey.PreUserCheck));
                // One click on the effect sound, which starts switched on, stores 1. The fallback
                // of 0 makes a missing key fail.
                Assert.Equal(1, PlayerPrefsManager.GetInt("EffMute", 0));
                Assert.Equal(SystemLanguage.Japanese, UITextLibrary.GetSelectedLanguage());
            }
        }
        finally { File.Delete(file); }
    }
}
