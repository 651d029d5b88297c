using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;

namespace Game.Tutorial;

/// <summary>
/// The first-run name entry (tag <see cref="PanelTag.UserNameSetPopup"/>): the guide introduces it, the player types
/// or rolls a nickname, the device checks it (length, punctuation, banned words, allowed characters), asks for
/// confirmation and sends it; once the server accepts it the guide thanks the player by name and the director goes
/// on to the starting dino.
/// </summary>
public sealed class Panel_NameInsert : Panel
{
    public SceneObject? GO_InsertView;
    public UiButton? btn_SubmitBtn;
    public UiInputField? input_Name;
    public UiLabel? lb_ResultMsg;
    public UiSprite? spr_fakeBG1;

    /// <summary>The rejected submissions, shared by the three rejection kinds: 0, 1, 2, then 0 again.</summary>
    public int slangCnt;

    /// <summary>The draws of the random names (a display source: tests script it).</summary>
    public RandomSource display = new();

    /// <summary>Where the input view goes once the name is accepted: out of sight.</summary>
    public static readonly Vector3 HiddenViewPosition = new(0, -3000, 0);

    /// <summary>The shortest and longest nickname, in UTF-16 units.</summary>
    public const int MinLength = 2, MaxLength = 12;

    /// <summary>The texts of the random names by the number drawn (0 to 9).</summary>
    public static readonly string[] RandomNameKeys =
        ["Dino", "Adventurer", "Vomi", "Student", "Audience", "Dino", "Scientist", "Pilot", "Excavation_Group", "Tyranno"];

    /// <summary>What the device's checks make of a name: its length refused, one of the three rejections, or accepted.</summary>
    public enum NameCheck { WrongLength, Punctuation, Slang, Characters, Accepted }

    /// <summary>The three messages of each rejection kind, by the shared counter.</summary>
    private static readonly Dictionary<NameCheck, string[]> s_rejectionKeys = new()
    {
        [NameCheck.Punctuation] = ["Npc_Message_120", "Npc_Message_121", "Npc_Message_122"],
        [NameCheck.Slang] = ["Npc_Message_117", "Npc_Message_118", "Npc_Message_119"],
        [NameCheck.Characters] = ["Npc_Message_123", "Npc_Message_124", "Npc_Message_125"],
    };

    /// <summary>Sends the nickname request (tests record it).</summary>
    public Action<string> RequestNickname = static name => MyWebClient.Required.ReqSetNickNameCall(name);

    /// <summary>Sends the inviter's registration (tests record it).</summary>
    public Action<string> RequestInviter = static id => MyWebClient.Required.EnrollInviter(id, null);

    /// <summary>The inviter code of the gate service (tests give their own).</summary>
    public Func<string> InviterCode = static () => ServiceWebAPI.serviceGateInfo?.m_inviterCode ?? "";

    private bool m_waiting;

    public override void OnStart()
    {
        GoogleAnalyticsManager.tracking("start_nick");
        if (input_Name != null && input_Name.Value.Length == 0) input_Name.Prompt = Utils.Text("Popup_Message_281");
        input_Name?.OnChange.Add(new EventDelegate(NameChanged));
    }

    /// <summary>
    /// A change of the name: the last check's refusal goes, and a name grown past the longest a name may be says so at
    /// once (the submit refuses it as well).
    /// </summary>
    private void NameChanged()
    {
        if (input_Name is { } field && field.Value.Length > MaxLength) SetResult("Npc_Message_116");
        else if (m_refusalShown && lb_ResultMsg != null)
        {
            lb_ResultMsg.Text = "";
            m_refusalShown = false;
        }
    }

    /// <summary>Called by the director right after it opened the panel: the backdrop, the view, the guide's introduction.</summary>
    [Callable]
    public void NameSetStart()
    {
        if (spr_fakeBG1 != null)
        {
            spr_fakeBG1.SpriteName = "AdventureBG_0";
            spr_fakeBG1.Owner.SetActive(true);
        }
        Owner.SetActive(true);
        if (GO_InsertView != null) GO_InsertView.LocalPosition = Vector3.Zero;
        string key = TutoLevel() == 1 ? "Npc_Message_113" : "Npc_Message_114";
        NPCMsgManager.Required.NPCMsgDequeSet([new NpcMsgSet(1, 10, "-1", Utils.Text("Npc_Yuna"), Utils.Text(key), nameof(OnPanel), Owner)], true);
    }

    /// <summary>The end of the guide's introduction: the hint and the default name.</summary>
    [Callable]
    public void OnPanel()
    {
        SetResult(HintKey);
        Owner.LocalPosition = Vector3.Zero;
        if (input_Name != null) input_Name.Value = DefaultName(Utils.Text("Dino"), MyUserId());
    }

    /// <summary>The dice: a name of one of the ten texts and the player's id.</summary>
    [Callable]
    public void NameRandomInputClick()
    {
        if (input_Name != null) input_Name.Value = RandomName();
    }

    [Callable]
    public void InputClick() => input_Name?.Focus();

    /// <summary>The submit button: the checks in order, then the confirmation popup.</summary>
    [Callable]
    public void SubmitNameClick()
    {
        if (m_waiting) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        // a letter typed with a separate accent counts as the one letter it composes (what the server stores)
        string raw = (input_Name?.Value ?? "").Normalize(NormalizationForm.FormC);
        var filter = SlangFilter();
        var (result, cleaned) = Check(raw,
            filter.GetIsPunctutation, text => filter.hasSlang(text, true), filter.CheckRightNickname);
        if (result == NameCheck.WrongLength)
        {
            SetResult("Npc_Message_116");
            return;
        }
        if (result != NameCheck.Accepted)
        {
            Reject(result);
            return;
        }
        PopupMsgManager.Required.SelecterCreater(Utils.Text("Npc_Message_126"),
            "\" " + cleaned + " \"\n" + Utils.Text("Npc_Message_127"),
            nameof(NameOK), Utils.Text("Common_Yes"), nameof(NameCancel), Utils.Text("Npc_Message_128"), Owner);
    }

    /// <summary>
    /// The device's checks of a raw name, in order: the length of the raw text (2 to 12 UTF-16 units; null when
    /// outside, the counter untouched), punctuation in the cleaned name (the raw one without white space), banned words in the raw text,
    /// then every raw character an allowed one. Gives the result and the cleaned name.
    /// </summary>
    public static (NameCheck Result, string Cleaned) Check(string raw, Func<string, bool> hasPunctuation, Func<string, bool> hasSlang, Func<string, bool> allowed)
    {
        if (raw.Length is < MinLength or > MaxLength) return (NameCheck.WrongLength, raw);
        string cleaned = Clean(raw);
        if (hasPunctuation(cleaned)) return (NameCheck.Punctuation, cleaned);
        if (hasSlang(raw)) return (NameCheck.Slang, cleaned);
        if (!allowed(raw)) return (NameCheck.Characters, cleaned);
        return (NameCheck.Accepted, cleaned);
    }

    /// <summary>The name without the slang filter's white space.</summary>
    public static string Clean(string raw)
    {
        var sb = new StringBuilder(raw.Length);
        foreach (char c in raw) if (Array.IndexOf(CSlangFilter.c_Spaces, c) < 0) sb.Append(c);
        return sb.ToString();
    }

    /// <summary>The run's slang filter, made on first use with the built-in word lists when no scene made one.</summary>
    private CSlangFilter SlangFilter()
    {
        if (CSlangFilter.Instance is { } filter) return filter;
        var holder = new SceneObject(World, "CSlangFilter");
        SceneObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<CSlangFilter>();
    }

    /// <summary>Shows the rejection's message for the counter's value, then advances the counter (0, 1, 2, 0).</summary>
    public void Reject(NameCheck kind)
    {
        SetResult(s_rejectionKeys[kind][slangCnt]);
        slangCnt = (slangCnt + 1) % 3;
    }

    /// <summary>The confirmation's yes: the cleaned name is sent and the submit button waits for the reply.</summary>
    [Callable]
    public void NameOK()
    {
        SetResult("Npc_Message_129");
        m_waiting = true;
        if (btn_SubmitBtn != null) btn_SubmitBtn.IsEnabled = false;
        RequestNickname(Clean((input_Name?.Value ?? "").Normalize(NormalizationForm.FormC)));
    }

    [Callable]
    public void NameCancel() { }

    /// <summary>
    /// The server refused the name as taken (code 402): the field changes so that the next try differs. A number
    /// from 0 to 99 is appended only while the name stays within 12 characters; otherwise a random name is rolled,
    /// which always fits (an appended number could make a name the next submit refuses by its length).
    /// </summary>
    public void NameCreateFail()
    {
        if (input_Name != null) input_Name.Value = TakenNameRetry(input_Name.Value, display, RandomName);
        // after the field changed: a change of the name clears the line
        SetResult("Npc_Message_130");
        m_waiting = false;
        if (btn_SubmitBtn != null) btn_SubmitBtn.IsEnabled = true;
    }

    /// <summary>The next try after a taken name: the name with a number from 0 to 99 when that fits in 12 characters, else a random name.</summary>
    public static string TakenNameRetry(string taken, RandomSource random, Func<string> randomName)
    {
        if (taken.Length < MaxLength)
        {
            string appended = taken + random.Range(0, 100).ToString(CultureInfo.InvariantCulture);
            if (appended.Length <= MaxLength) return appended;
        }
        return randomName();
    }

    /// <summary>The server accepted the name: the level goes to 2, the inviter is registered, the guide thanks the player by name.</summary>
    public void NameCreateOK(string newName)
    {
        Panel_Tutorial.Required.TutoSceneEnd(2);
        GoogleAnalyticsManager.tracking("start_game");
        SetInviter();
        if (GamingInfo.HasInstance) GamingInfo.Instance.c_MyInfo.sName = newName;
        if (Game.Lobby.WorldMain.Instance?.lb_MyName is { } label) label.Text = newName;
        if (GO_InsertView != null) GO_InsertView.LocalPosition = HiddenViewPosition;
        string thanks = string.Format(CultureInfo.InvariantCulture, SafeFormat(Utils.Text("Npc_Message_133")), Panel_Tutorial.PlayerNameMark);
        string next = TutoLevel() == 1 ? "Npc_Message_131" : "Npc_Message_132";
        NPCMsgManager.Required.NPCMsgDequeSet(
        [
            new NpcMsgSet(1, 10, "0", Utils.Text("Npc_Yuna"), thanks),
            new NpcMsgSet(1, 10, "3", Utils.Text("Npc_Yuna"), Utils.Text(next), nameof(TutoContinew), Owner),
        ], true);
    }

    /// <summary>The end of the guide's thanks: the panel closes and the director starts the starting dino.</summary>
    [Callable]
    public void TutoContinew()
    {
        ClosePanel();
        Panel_Tutorial.Required.TutoMsgStart(2);
    }

    /// <summary>
    /// Registers the inviting friend from the gate's inviter code: a Base64 text of the inviter's user id. Only a
    /// code that decodes to digits alone is sent; anything else is ignored, and the code itself is never logged.
    /// </summary>
    [Callable]
    public void SetInviter()
    {
        string code = InviterCode();
        if (code.Length == 0) return;
        if (InviterId(code) is { } id) RequestInviter(id);
        else Log.Info("the inviter code is not a user id and is ignored");
    }

    /// <summary>The inviter's user id of a code (standard Base64 of UTF-8 digits), or null when the code is anything else.</summary>
    public static string? InviterId(string code)
    {
        if (string.IsNullOrEmpty(code)) return null;
        byte[] bytes;
        try { bytes = Convert.FromBase64String(code); }
        catch (FormatException) { return null; }
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { return null; }
        if (text.Length == 0) return null;
        foreach (char c in text) if (c is < '0' or > '9') return null;
        return text;
    }

    /// <summary>The default name: the text of "Dino" and the user id read as a number (no leading zeros).</summary>
    public static string DefaultName(string prefix, string userId) => prefix + IdNumber(userId);

    /// <summary>The user id read as a number and written back in decimal; an id that is no number gives "".</summary>
    public static string IdNumber(string userId) =>
        ulong.TryParse(userId, NumberStyles.None, CultureInfo.InvariantCulture, out ulong n) ? n.ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>A random name: the text of the key of a number from 0 to 9, then the user id as a number.</summary>
    public string RandomName() => Utils.Text(RandomNameKeys[display.Range(0, 10)]) + IdNumber(MyUserId());

    private static string MyUserId() => GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.userId ?? "" : "";

    private static int TutoLevel() => GamingInfo.HasInstance ? GamingInfo.Instance.nTutoLv : 0;

    private void SetResult(string key)
    {
        if (lb_ResultMsg != null) lb_ResultMsg.Text = Utils.Text(key);
        m_refusalShown = key != HintKey;
    }

    /// <summary>The hint shown when the entry opens (not a refusal: a change of the name keeps it).</summary>
    private const string HintKey = "Npc_Message_115";

    private bool m_refusalShown;

    /// <summary>A text used as a format: one whose braces are no valid format is shown as it stands.</summary>
    private static string SafeFormat(string text)
    {
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, Panel_Tutorial.PlayerNameMark);
            return text;
        }
        catch (FormatException)
        {
            return text.Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal);
        }
    }
}
