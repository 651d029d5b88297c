/*
 * Places the lobby's animated models in the scene. Start adds two effects and the character, while
 * the dinos appear only when DrawUserMainDeckDinos or UpdateUserMainDeckDinos is called. Species
 * come from the replaceable MainDeckSpecies and unique indices from CurrentDeckDinos; the two
 * lists are paired by position, so both have to list the filled slots in the same order. m_models
 * remembers the dinos drawn last, which is how UpdateUserMainDeckDinos finds them to destroy
 * before it draws again.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Game.Art.Effects;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Game.Lobby;

/// <summary>The player's character and the three dinos of the current deck walking on the lobby ground.</summary>
public sealed class LobbyDinoDrawer : Behaviour
{
    /// <summary>The sorting orders of the models at deck positions 0, 1 and 2, and of the character.</summary>
    public static readonly int[] PositionSortingOrders = [4, 2, 5];
    public const int CharacterSortingOrder = 6;
    public const float ModelScale = 2f;

    /// <summary>
    /// Indexed by deck position; a null entry leaves that position without a model.
    /// </summary>
    public SceneObject?[] modelParents = new SceneObject?[3];
    public SceneObject? characterModelParents;
    public List<int> m_mainDeckDinos = new();
    /// <summary>
    /// Packed without gaps: a skipped position adds nothing, so an index here is not a deck
    /// position.
    /// </summary>
    public List<SceneObject> m_models = new();
    public SkeletonAnimation? m_characterModel;
    public SceneObject? m_groundEffect, m_centerEffect;

    /// <summary>
    /// The species of each filled slot of the current deck in slot order (the main-deck species list of the
    /// resource update); by default read from the player's decks.
    /// </summary>
    public Func<List<int>?> MainDeckSpecies { get; set; } = DefaultMainDeck;

    protected override void Start()
    {
        SetEffect();
        SetCenterEffect();
        DrawCharacterModel();
    }

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>The current deck slot ("NowDinoSlot", 0 by default).</summary>
    public static int CurrentDeck() => PlayerPrefsManager.GetInt("NowDinoSlot", 0);

    /// <summary>The unique indices above 0 of the current deck, in slot order.</summary>
    public static List<int> CurrentDeckDinos()
    {
        var list = new List<int>();
        if (Store is not { } store) return list;
        var decks = store.c_MyInfo.c_DinoDecks;
        int deck = CurrentDeck();
        // A saved slot outside the deck array gives an empty list instead of an index error.
        if (deck < 0 || deck >= decks.Length) return list;
        foreach (int uid in decks[deck].Dino_Idxs)
            if (uid > 0) list.Add(uid);
        return list;
    }

    private static List<int>? DefaultMainDeck()
    {
        if (Store is not { } store) return null;
        // Yields one species per unique index, so entry i here belongs to entry i of
        // CurrentDeckDinos.
        return CurrentDeckDinos().Select(uid => store.GetMyDino(uid).nIndex).ToList();
    }

    public void SetEffect()
    {
        m_groundEffect = Resources.Instantiate(EffectLibrary.UiPath(UIEffName.ui_0134), Owner);
        if (m_groundEffect == null) return;
        m_groundEffect.LocalScale = new Vector3(1574f);
        m_groundEffect.LocalPosition = new Vector3(0, -184.44f, 0);
    }

    public void SetCenterEffect()
    {
        m_centerEffect = Resources.Instantiate(EffectLibrary.UiPath(UIEffName.ui_0135), Owner);
        if (m_centerEffect == null) return;
        m_centerEffect.LocalScale = new Vector3(41f);
        // The parent's position is read once, or taken as zero without a parent, so moving the
        // parent later does not move the effect.
        m_centerEffect.LocalPosition = (characterModelParents?.LocalPosition ?? Vector3.Zero) + new Vector3(-13, 0, 0);
        m_centerEffect.Rotation = MathEx.FromEuler(new Vector3(-10, 0, 0));
    }

    public void DrawCharacterModel()
    {
        if (characterModelParents == null) return;
        var template = GlobalDontDestroyData.GetPFCha(0);
        var model = template?.Instantiate(characterModelParents);
        if (model == null) return;
        model.LocalPosition = Vector3.Zero;
        model.LocalScale = new Vector3(ModelScale);
        m_characterModel = model.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        if (m_characterModel != null) m_characterModel.SortingOrder = CharacterSortingOrder;
        UpdateCharacterModel();
    }

    /// <summary>The skin "dino_{skin - 1}" when the player's skin number is above 0, then "idle" looping.</summary>
    public void UpdateCharacterModel()
    {
        if (m_characterModel == null) return;
        int skin = Store?.c_MyInfo.skinNum ?? 0;
        // Skin number 3 selects "dino_2"; with 0 or no player data the model keeps the skin it
        // has.
        if (skin > 0) m_characterModel.SetSkin("dino_" + (skin - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        m_characterModel.SetAnimation("idle", true);
    }

    public void DrawUserMainDeckDinos()
    {
        // Starts a new list without destroying the models in the old one, so a redraw has to go
        // through UpdateUserMainDeckDinos.
        m_models = new List<SceneObject>();
        var species = MainDeckSpecies();
        if (species == null || species.Count == 0) return;
        m_mainDeckDinos = new List<int>(species);
        var uids = CurrentDeckDinos();
        // The cap of 3 keeps i inside PositionSortingOrders; a deck with two species gives 2.
        int count = Math.Min(Math.Min(m_mainDeckDinos.Count, 3), modelParents.Length);
        for (int i = 0; i < count; i++)
        {
            int s = m_mainDeckDinos[i];
            // Skipping keeps i unchanged for the later dinos, so each still gets its own parent,
            // sorting order and unique index.
            if (s <= 0 || modelParents[i] == null) continue;
            var model = GlobalDontDestroyData.GetPFDino(s)?.Instantiate(modelParents[i]!);
            if (model == null) continue;
            model.LocalPosition = Vector3.Zero;
            model.LocalScale = new Vector3(ModelScale);
            m_models.Add(model);
            if (model.GetComponentInChildren<SkeletonAnimation>(includeInactive: true) is { } sk) sk.SortingOrder = PositionSortingOrders[i];
            // MainDeckSpecies can be replaced and may return more entries than there are unique
            // indices; the surplus models are drawn but get no dino data.
            if (model.GetComponentInChildren<DinoObject>(includeInactive: true) is { } dino && Store is { } store && i < uids.Count)
                dino.SetDinoObject(store.GetMyDino(uids[i]), false);
        }
    }

    public void UpdateUserMainDeckDinos()
    {
        // Destroying comes first because the draw replaces m_models, the list that leads to the
        // old models.
        foreach (var model in m_models) SceneObject.Destroy(model);
        m_models.Clear();
        World.Resources.ClearCache();
        DrawUserMainDeckDinos();
    }
}
