namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the content editor: the stage editor's and skill-table editor's popups, the defence share and the turn and rate hints.</summary>
    private const string EditorTexts = """
        Success = Success
        Do_Save = Save
        Popup_Message_148 = Nothing is copied yet: copy a tile first.
        Popup_Message_149 = Open a tile to paste onto it.
        Popup_Message_150 = Open a tile to copy it.
        Popup_Message_151 = : copied
        Editor_Save_Failed = The stage file could not be written; the file on disk is unchanged.
        Fail = Fail
        Popup_Message_17 = Download failed
        Popup_Message_152 = The skill could not be saved: no row of the table took the change.
        Popup_Message_153 = The skill is saved in the test database.
        Popup_Message_154 = Another skill already has this index.
        Popup_Message_155 = Defence share
        Popup_Message_156 = A turn pattern is three digits, one per phase of the battle.
        Popup_Message_157 = Before the clash
        Popup_Message_158 = At the clash
        Popup_Message_159 = After the clash
        Popup_Message_160 = acts before attacking
        Popup_Message_161 = attacks
        Popup_Message_162 = acts after attacking
        Popup_Message_163 = does nothing
        Popup_Message_164 = Change any value, then save.
        Popup_Message_201 = There are unsaved changes. Save them before closing?
        Popup_Message_202 = Save
        Popup_Message_203 = Discard
        Buff_Text_1 = Rate: share of soul gained
        Buff_Text_2 = Rate: share of HP healed
        Buff_Text_3 = Rate: share of damage reflected
        Buff_Text_4 = Rate 2: reflection cap
        Buff_Text_5 = Rate: chance of the effect
        Buff_Text_6 = Rate 2: strength of the effect
        Buff_Text_7 = Rate: extra damage share
        Buff_Text_8 = Rate: damage taken share
        Buff_Text_9 = Rate: attack rise
        Buff_Text_10 = Rate: defence rise
        Buff_Text_11 = Rate: speed rise
        Buff_Text_12 = Rate: attack fall
        Buff_Text_13 = Rate: defence fall
        Buff_Text_14 = Rate: speed fall
        Buff_Text_15 = Rate: chance per hit
        Buff_Text_16 = Rate 2: damage per hit
        Buff_Text_17 = Rate: share of the opponent's soul
        Buff_Text_18 = Rate: share of HP
        Buff_Text_19 = Rate 2: turns it lasts
        Buff_Text_20 = Rate: guard share
        Buff_Text_21 = Rate 2: guard cap
        Buff_Text_22 = Rate: side-step chance
        Buff_Text_23 = Rate 2: side-step cap
        Buff_Text_24 = Rate: counter share
        Buff_Text_25 = Rate 2: counter cap
        Buff_Text_26 = Rate: bonus against the attribute
        Buff_Text_27 = Rate 2: bonus cap
        Buff_Text_28 = Rate 2: bonus on a full soul gauge
        Buff_Text_29 = Rate: attack rise per turn
        Buff_Text_30 = Rate: defence rise per turn
        Buff_Text_31 = Rate: HP healed per turn
        Buff_Text_32 = Rate: soul gained per turn
        Buff_Text_33 = Rate: attack fall per turn
        Buff_Text_34 = Rate: defence fall per turn
        Buff_Text_35 = Rate: damage per turn
        Buff_Text_36 = Rate: soul lost per turn
        Buff_Text_37 = Rate: chance to stun
        Buff_Text_38 = Rate: chance to seal a skill
        Buff_Text_39 = Rate: chance to blind
        Buff_Text_40 = Rate: chance to slow
        Buff_Text_41 = the rate is not used
        """;
}
