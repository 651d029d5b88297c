using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.BattleScene;

// The emoticon button, the picker, the send cool-down on frame time and the switch of the player-versus-player scene.
public sealed partial class BattleEmoticonManager
{
    public UiButton? btn_Emoticon, btn_TalkOn, btn_TalkOff;
    public UiSprite? spr_EmoticonBtnTimer;
    /// <summary>The cool-down's cover over the button when the scene draws it as a plain plate (shown while cooling).</summary>
    public UiWidget? cooldownCover;
    public SceneObject? GO_EmoticonView;
    public EmoticonSlot[] c_EmoSlots = [];
    public EmoticonExecute? c_MyEmoExecute, c_EnemyEmoExecute;
    public bool bTalkOnoff = true;
    public bool bEmoSendable = true;
    public float ResendTimeSecond = 6f;
    public float fElapseTime;
    /// <summary>The emoticons this player sent (after the cool-down check), in order.</summary>
    public readonly List<int> sentEmoticons = new();

    public const string OnOffKey = "BattleEmoOnoff";

    protected override void Start()
    {
        bEmoSendable = true;
        if (btn_Emoticon != null) btn_Emoticon.IsEnabled = true;
        if (spr_EmoticonBtnTimer != null)
        {
            spr_EmoticonBtnTimer.FillAmount = 0f;
            spr_EmoticonBtnTimer.Owner.SetActive(false);
        }
        List<int> list = GamingInfo.HasInstance ? GamingInfo.Instance.emoticonDeckList : [];
        for (int i = 0; i < c_EmoSlots.Length; i++) c_EmoSlots[i].SetEmoticonSlot(i < list.Count ? list[i] : -1);
        c_MyEmoExecute?.SetEmoticons(list);
        // the opponent's player is built from this player's list, which every player shares at login
        c_EnemyEmoExecute?.SetEmoticons(list);
        bTalkOnoff = World.Settings.GetInt(OnOffKey, 1) == 1;
        DrawSwitch();
        GO_EmoticonView?.SetActive(false);
    }

    protected override void Update()
    {
        if (bEmoSendable) return;
        fElapseTime += World.Time.DeltaTime;
        if (spr_EmoticonBtnTimer != null) spr_EmoticonBtnTimer.FillAmount = 1f - fElapseTime / ResendTimeSecond;
        if (fElapseTime < ResendTimeSecond) return;
        bEmoSendable = true;
        cooldownCover?.Owner.SetActive(false);
        if (btn_Emoticon != null) btn_Emoticon.IsEnabled = true;
        if (spr_EmoticonBtnTimer != null)
        {
            spr_EmoticonBtnTimer.FillAmount = 0f;
            spr_EmoticonBtnTimer.Owner.SetActive(false);
        }
        fElapseTime = 0f;
    }

    public void TalkOffClick()
    {
        bTalkOnoff = false;
        World.Settings.SetInt(OnOffKey, 0);
        DrawSwitch();
    }

    public void TalkOnClick()
    {
        bTalkOnoff = true;
        World.Settings.SetInt(OnOffKey, 1);
        DrawSwitch();
    }

    private void DrawSwitch()
    {
        btn_TalkOn?.Owner.SetActive(!bTalkOnoff);
        btn_TalkOff?.Owner.SetActive(bTalkOnoff);
        foreach (EmoticonSlot slot in c_EmoSlots) slot.SetSendable(bTalkOnoff);
    }

    public void ViewPanelOn()
    {
        GO_EmoticonView?.SetActive(true);
        foreach (EmoticonSlot slot in c_EmoSlots) slot.SlotPlay();
    }

    public void ViewPanelClose() => GO_EmoticonView?.SetActive(false);

    /// <summary>Sends this player's emoticon on the match's channel (a bot match shows it at once), then the cool-down.</summary>
    public void MyEmoticonSend(int emoticon)
    {
        if (!bEmoSendable) return;
        sentEmoticons.Add(emoticon);
        switch (BattleGameFB.m_netGameMode)
        {
            case NetGameMode.BOT: MyEmoExecute(emoticon); break;
            case NetGameMode.FRIENDLYMATCH:
                UserStatusSocketManager.Instance?.EmitMainSocket(FriendlyMatchSendMethod.emoSend, new System.Text.Json.Nodes.JsonObject
                {
                    ["emoticonId"] = emoticon,
                    ["userId"] = SceneNeedData.Instance?.c_MyInfo.user_id ?? "",
                }, null);
                break;
            default: SocketCommunicationManager.Instance?.ReqEmoSend(emoticon, 0); break;
        }
        bEmoSendable = false;
        fElapseTime = 0f;
        cooldownCover?.Owner.SetActive(true);
        if (btn_Emoticon != null) btn_Emoticon.IsEnabled = false;
        if (spr_EmoticonBtnTimer != null)
        {
            spr_EmoticonBtnTimer.FillAmount = 1f;
            spr_EmoticonBtnTimer.Owner.SetActive(true);
        }
    }

    partial void OnPlay(bool enemy, int emoticon)
    {
        if (!bTalkOnoff) return;
        EmoticonExecute? player = enemy ? c_EnemyEmoExecute : c_MyEmoExecute;
        player?.EmoticonExecuting(emoticon);
    }
}

/// <summary>One slot of the emoticon picker.</summary>
public sealed class EmoticonSlot : Behaviour
{
    public int nSlotIdx;
    public int nEmoticonIdx = -1;
    public SkeletonAnimation? SA_Emoticon;
    public UiButton? btn_EmoSend;
    /// <summary>The emoticon's number, shown while its template is missing.</summary>
    public UiLabel? lb_Fallback;
    private SceneObject? _shown;

    public void SetEmoticonSlot(int emoticon)
    {
        nEmoticonIdx = emoticon;
        if (emoticon == -1)
        {
            EmptyInit();
            return;
        }
        if (_shown != null && _shown.IsAlive) SceneObject.Destroy(_shown);
        Template? template = GlobalDontDestroyData.GetPFEmoticon(emoticon / 100, emoticon % 100);
        if (template != null)
        {
            _shown = template.Instantiate(Owner);
            _shown.SetParent(Owner, false);
            _shown.LocalPosition = new Vector3(0, -50, 0);
            _shown.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
            SA_Emoticon = _shown.GetComponent<SkeletonAnimation>();
            EmoticonExecute.DrawAbovePanel(SA_Emoticon, Owner);
        }
        if (lb_Fallback != null) lb_Fallback.Text = template == null ? emoticon.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        if (btn_EmoSend != null) btn_EmoSend.IsEnabled = true;
    }

    public void SlotPlay() => SA_Emoticon?.SetAnimation("action", true);

    public void EmptyInit()
    {
        if (btn_EmoSend != null) btn_EmoSend.IsEnabled = false;
    }

    /// <summary>The switch: a slot with an emoticon can be pressed only while emoticons are on.</summary>
    public void SetSendable(bool on)
    {
        if (btn_EmoSend != null) btn_EmoSend.IsEnabled = on && nEmoticonIdx != -1;
    }

    public void EmoticonItemClick()
    {
        if (BattleEmoticonManager.Instance is not { bTalkOnoff: true } manager || nEmoticonIdx == -1) return;
        manager.MyEmoticonSend(nEmoticonIdx);
        manager.ViewPanelClose();
    }
}

/// <summary>One side's emoticon player: shows one emoticon for 4 s; one arriving meanwhile is dropped.</summary>
public sealed class EmoticonExecute : Behaviour
{
    public List<int> arr_Emos = new();
    public readonly Dictionary<int, SkeletonAnimation?> dic_Emoticons = new();
    public readonly Dictionary<int, SceneObject> emoticonObjects = new();
    public bool bIsPlaying;
    /// <summary>The opponent's side.</summary>
    public bool bEnemySide;
    /// <summary>The emoticon shown now, or -1.</summary>
    public int showing = -1;
    /// <summary>How long one emoticon shows, in seconds of frame time.</summary>
    public const float ShowSeconds = 4f;

    public void SetEmoticons(List<int> emoticons)
    {
        arr_Emos = new List<int>(emoticons);
        dic_Emoticons.Clear();
        foreach (SceneObject o in emoticonObjects.Values) if (o.IsAlive) SceneObject.Destroy(o);
        emoticonObjects.Clear();
        foreach (int e in arr_Emos)
        {
            Template? template = GlobalDontDestroyData.GetPFEmoticon(e / 100, e % 100);
            SceneObject o = template != null ? template.Instantiate(Owner) : new SceneObject(World, "Emoticon" + e);
            o.SetParent(Owner, false);
            o.LocalPosition = new Vector3(0, -60, 0);
            o.SetActive(false);
            emoticonObjects[e] = o;
            dic_Emoticons[e] = o.GetComponent<SkeletonAnimation>();
            DrawAbovePanel(dic_Emoticons[e], Owner);
        }
    }

    /// <summary>A skeleton among widgets draws just above the panel that holds them (renderers sort before widgets otherwise).</summary>
    public static void DrawAbovePanel(SkeletonAnimation? skeleton, SceneObject under)
    {
        if (skeleton != null && under.GetComponentInParent<UiPanel>() is { } panel) skeleton.SortingOrder = panel.Depth + 1;
    }

    public void EmoticonExecuting(int emoticon)
    {
        if (bIsPlaying || !emoticonObjects.TryGetValue(emoticon, out SceneObject? shown)) return;
        bIsPlaying = true;
        showing = emoticon;
        foreach (SceneObject o in emoticonObjects.Values) o.SetActive(false);
        shown.SetActive(true);
        if (dic_Emoticons.GetValueOrDefault(emoticon) is { } sk)
        {
            sk.ClearTracks();
            sk.SetAnimation("action", true);
        }
        Invoke(nameof(EmoticonDisable), ShowSeconds);
        // the bot answers the player's emoticons (its own answer is not answered again)
        if (!bEnemySide && BattleGameFB.m_netGameMode == NetGameMode.BOT && BotAIManager.Instance is { } bot) bot.SetBotEmoticon(arr_Emos.ToArray());
    }

    [Callable]
    public void EmoticonDisable()
    {
        foreach (SceneObject o in emoticonObjects.Values) o.SetActive(false);
        bIsPlaying = false;
        showing = -1;
    }
}
