/*
 * Drives skill blocks and field-skill cards with simulated pointer input and checks what the
 * battle makes of each drop. A test builds a BlockFixture, opens the choice, bends one condition,
 * drags from a slot to a target, then reads the row's last notice, the chosen skill or used card,
 * and the dragging flag. OpenChoice has to come before the changes to the choice flag and battle
 * state, because it sets the state itself. The last class plays a whole battle through the same
 * kind of drag.
 */
using System.Numerics;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The player's drags of skill blocks and field-skill cards, through the pointer, with the notice and the choice they make.</summary>
public sealed class BlockInputTests
{
    public enum Drop { Board, Partner, OtherSlot, OwnSlot, Nothing }
    /// <summary>
    /// Open leaves a payable block and an open choice. The others spoil that: through the soul, the
    /// choice flag with or without the battle state, the lock list, or the fixture's hard and auto
    /// options.
    /// </summary>
    public enum Setup { Open, TooDear, NotOpen, NotOpenInChoice, SkillLocked, HardAuto }

    private static Vector2 Target(BlockFixture f, Drop drop) => drop switch
    {
        Drop.Board => f.BoardScreen(),
        Drop.Partner => f.SlotScreen(3),      // slots 1 to 4: 2, 4, 2, 4; slot 1's partner for 2+2 is slot 3
        Drop.OtherSlot => f.SlotScreen(4),    // the incoming slot is never a partner
        Drop.OwnSlot => f.SlotScreen(1),
        _ => new Vector2(30, 330),            // the sky beside the gauges
    };

    /// <summary>
    /// Code 0 means that no skill was chosen. Refused drops add a notice to it, while a union, a
    /// drop on the own slot and a drop on nothing stay silent. Fill(1, 3, 1, 3) gives slots 1 to 4
    /// the codes 2, 4, 2, 4, so the accepted board drop chooses 2.
    /// </summary>
    [Theory]
    [InlineData(Setup.Open, Drop.Board, "", 2)]
    [InlineData(Setup.TooDear, Drop.Board, "Npc_Message_281", 0)]
    [InlineData(Setup.NotOpen, Drop.Board, "Npc_Message_278", 0)]
    [InlineData(Setup.NotOpenInChoice, Drop.Board, "Npc_Message_274", 0)]
    [InlineData(Setup.SkillLocked, Drop.Board, "Npc_Message_280", 0)]
    [InlineData(Setup.Open, Drop.Partner, "", 0)]
    [InlineData(Setup.Open, Drop.OtherSlot, "Npc_Message_282", 0)]
    [InlineData(Setup.Open, Drop.OwnSlot, "", 0)]
    [InlineData(Setup.Open, Drop.Nothing, "", 0)]
    [InlineData(Setup.HardAuto, Drop.Board, "Auto_mode_arlam", 0)]
    public void A_dragged_block_is_decided_by_where_it_is_dropped(Setup setup, Drop drop, string notice, int chosenCode)
    {
        using var f = new BlockFixture(hard: setup == Setup.HardAuto, autoOn: setup == Setup.HardAuto);
        f.Fill(f.Row, 1, 3, 1, 3);
        f.OpenChoice();
        // Five soul pays for slot 1's block, as the Open case shows, so a refusal in another setup
        // comes from the condition that setup changes.
        f.My.soul = 5;
        switch (setup)
        {
            case Setup.TooDear: f.My.soul = 0; break;
            // Flag and state both change here. With the flag alone off and the state still
            // SkillChoice, the notice is 274 instead of 278.
            case Setup.NotOpen: f.Game.bSkillSelectEnable = false; f.Game.BattleState = BattleGameState.BattleNow; break;
            case Setup.NotOpenInChoice: f.Game.bSkillSelectEnable = false; break;
            // The lock list holds skill codes: 2 is the code of the block in slot 1, whose queue
            // index is 1.
            case Setup.SkillLocked: f.My.list_LockSkillIdxs.Add(2); break;
        }
        if (setup == Setup.HardAuto) f.Parts.Auto!.Enabled = false;   // only the press is under test
        int before = f.Row.NoticeCount;
        BattleSkillItem dragged = f.Row.skillSlots[1].skillItem!;

        f.B.Host.Drag(f.SlotScreen(1), Target(f, drop));

        // LastNotice counts only if NoticeCount rose during the drag; otherwise it could be a
        // notice from before it.
        Assert.Equal(notice, f.Row.NoticeCount > before ? f.Row.LastNotice : "");
        Assert.Equal(chosenCode, f.Game.MySelectSkillInfo.dinoSKCode);
        Assert.False(f.Row.GetIsDragging());
        if (drop == Drop.Partner) Assert.Equal(3, f.Codes(f.Row)[1]);   // united into slot 1
        else if (chosenCode == 0)
        {
            // The object is compared, not its code, because slot 3 holds a 2 as well and a swap of
            // the two would go unseen.
            Assert.Same(dragged, f.Row.skillSlots[1].skillItem);
            f.B.Host.StepSeconds(0.6);
            Assert.Equal(Vector3.Zero, dragged.Owner.LocalPosition);      // glided back home
        }
    }

    /// <summary>
    /// The cost is the skill's 9 plus the surcharge of 2, so 11 against a soul of 10. The label
    /// stops at 10 and looks payable, yet the drop is judged by the full sum and gets the too-dear
    /// notice.
    /// </summary>
    [Fact]
    public void A_block_that_costs_11_never_plays_though_its_label_shows_10()
    {
        using var f = new BlockFixture();
        f.Fill(f.Row, 1, 3, 1, 3);
        f.OpenChoice();
        BattleSkillItem block = f.Row.skillSlots[1].skillItem!;
        block.SetSkill(new DinoSkill(9f, 711, false) { nAttckType = 1 }, false);
        f.My.nSkillOverSoul = 2;
        f.My.soul = 10;
        block.RefreshSoulCheck();
        Assert.Equal("10", block.lb_SoulCnt!.Text);
        f.B.Host.Drag(f.SlotScreen(1), f.BoardScreen());
        Assert.Equal("Npc_Message_281", f.Row.LastNotice);
        Assert.Equal("Npc_Message_281", NPCMsgManager.LastVoice);
        Assert.False(f.Game.bMySkillSetEnd);
    }

    /// <summary>
    /// Pointer and button are fed by hand instead of through Drag, so that the state can be read
    /// between press, move and release. The host steps after the feeds to let the row react to
    /// them.
    /// </summary>
    [Fact]
    public void A_drag_lifts_the_block_at_the_press_and_never_above_the_limit()
    {
        using var f = new BlockFixture();
        f.Fill(f.Row, 1, 3, 1, 3);
        f.OpenChoice();
        BattleSkillItem block = f.Row.skillSlots[2].skillItem!;
        var input = f.B.Host.World.Input;
        input.FeedPointer(f.SlotScreen(2));
        input.FeedButton(true);
        f.B.Host.Step();
        Assert.True(f.Row.skillSlots[2].checkDragOn);                 // the press itself starts the drag
        Assert.Equal(BattleSkillItem.LiftLayer, block.nLayer);
        Assert.True(f.Row.battleFlip!.bFlipOn);
        // Slot 2 holds a 4: the 2s of slots 1 and 3 are its partners; the incoming slot 4 never is.
        Assert.Equal(new[] { false, true, true, true, false }, f.Row.skillSlots.Select(s => s.bMagnetic).ToArray());
        Assert.Equal(new[] { true, true }, block.bLineOns);
        input.FeedPointer(new Vector2(640, 5));                        // far above the limit marker
        f.B.Host.Step(3);
        Assert.Equal(f.Row.spr_limitedHeight!.Position.Y, block.Owner.Position.Y, 3);
        input.FeedButton(false);
        f.B.Host.Step();
        Assert.False(f.Row.GetIsDragging());
    }

    /// <summary>
    /// Waiting, Passive and Spent change the card, NotOpen and NotOpenInChoice the game, HardAuto
    /// the fixture's options, and TutorialSlot1 adds a tutorial panel to the world.
    /// </summary>
    public enum CardSetup { Ready, Waiting, NotOpen, NotOpenInChoice, Passive, Spent, HardAuto, TutorialSlot1 }

    [Theory]
    [InlineData(CardSetup.Ready, 0, "", true)]
    [InlineData(CardSetup.Waiting, 0, "Npc_Message_276", false)]
    [InlineData(CardSetup.NotOpen, 0, "Npc_Message_275", false)]
    [InlineData(CardSetup.NotOpenInChoice, 0, "Npc_Message_274", false)]
    [InlineData(CardSetup.Passive, 0, "", false)]
    [InlineData(CardSetup.Spent, 0, "", false)]
    [InlineData(CardSetup.HardAuto, 0, "Auto_mode_arlam", false)]
    [InlineData(CardSetup.TutorialSlot1, 1, "Npc_Message_277", false)]
    [InlineData(CardSetup.TutorialSlot1, 0, "", true)]
    public void A_dragged_card_is_used_only_when_ready_during_the_choice(CardSetup setup, int slot, string notice, bool used)
    {
        using var f = new BlockFixture(hard: setup == CardSetup.HardAuto, autoOn: setup == CardSetup.HardAuto);
        f.OpenChoice();
        // The auto component is off but the fixture was built with auto on, and the press is still
        // refused with the auto notice.
        if (setup == CardSetup.HardAuto) f.Parts.Auto!.Enabled = false;
        BattleDinoFieldSkillItem card = f.Parts.Cards.skillSlots[slot].skillItem!;
        card.SkillStatus = DFSkillStatus.Useable;
        // A card is ready once its turn count reaches the needed turns, here 2 of 2; Waiting then
        // lowers it to 1 of 2.
        card.nTurnCnt = card.nNeedTurn = 2;
        switch (setup)
        {
            case CardSetup.Waiting: card.nTurnCnt = 1; break;
            case CardSetup.NotOpen: f.Game.bSkillSelectEnable = false; f.Game.BattleState = BattleGameState.BattleNow; break;
            case CardSetup.NotOpenInChoice: f.Game.bSkillSelectEnable = false; break;
            case CardSetup.Passive: card.SkillStatus = DFSkillStatus.Passive; break;
            case CardSetup.Spent: card.SkillStatus = DFSkillStatus.UseEnd; break;
            case CardSetup.TutorialSlot1:
                // Under this condition number the card in slot 1 is refused with a notice of its
                // own while slot 0 still works, hence the two rows for this setup.
                var tuto = new Engine.SceneObject(f.B.Host.World, "Tutorial").AddComponent<Panel_Tutorial>();
                tuto.bTutoOn = true;
                tuto.nConditionNum = 72;
                break;
        }
        int before = f.Row.NoticeCount;
        f.B.Host.Drag(f.CardScreen(slot), f.BoardScreen());
        Assert.Equal(notice, f.Row.NoticeCount > before ? f.Row.LastNotice : "");
        // The index must be above zero, or a card with index 0 would match a used number that is
        // still 0.
        Assert.Equal(used, f.Game.myUseDinoFieldSkillNum == card.c_dfSkillInfo.nIdx && card.c_dfSkillInfo.nIdx > 0);
        Assert.False(f.Parts.Cards.GetIsDragging());
    }
}

/// <summary>A whole mouse battle: each choice a drag of the first affordable block onto the board, to the result.</summary>
public sealed class MouseBattleTests
{
    [Fact]
    public void A_battle_played_by_dragging_blocks_reaches_its_result()
    {
        using var f = new BlockFixture(seed: 7);
        f.Game.GameStart();
        int drags = 0;
        for (int frame = 0; frame < 60 * 900 && !f.B.Battle.Over; frame++)
        {
            f.B.Host.Step();
            // Drags only while a choice is open, not yet made, and the row is unlocked; without
            // the second check the same choice would be dragged for again.
            if (!f.Game.bSkillSelectEnable || f.Game.bMySkillSetEnd || f.Row.bUseBlockLock) continue;
            // An empty slot or a gliding block means the row is still settling. Passing this check
            // also makes the non-null item reads below valid.
            if (f.Row.skillSlots.Any(s => s.skillItem == null || s.skillItem.IsGliding)) continue;
            // Looks at slots 1 to 3 and leaves out the incoming slot 4. If no block there is both
            // affordable and unlocked, FirstOrDefault gives 0, and slot 0 is dragged instead.
            int slot = Enumerable.Range(1, 3).FirstOrDefault(i => f.My.soul >= f.Row.skillSlots[i].skillItem!.Cost && !f.My.list_LockSkillIdxs.Contains(f.Row.skillSlots[i].skillItem!.c_skillInfo.dinoSKCode));
            f.B.Host.Drag(f.SlotScreen(slot), f.BoardScreen(), 4);
            drags++;
        }
        Assert.True(f.B.Battle.Over, $"the battle did not end after {drags} drags");
        // Guards against a battle that ends with hardly any choice made by the pointer.
        Assert.True(drags >= 2);
        Assert.Matches(@"enemy block \d \d+", f.B.Log.ToString());
    }
}
