namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>
    /// The guide's lines of the feature tutorials after the first run: the incubator, research and guild chapters,
    /// the first-clear reward, equipment, the first player level-up, the field skills and the adventure guide.
    /// </summary>
    private const string FeatureTutorialTexts = """
        Npc_Message_83 = you have an egg waiting! Let's hatch it.
        Npc_Message_84 = Eggs hatch in the incubators.
        Npc_Message_85 = Tap the incubator button.
        Npc_Message_86 = Your first incubator is open. Tap it.
        Npc_Message_87 = Choose the egg to put in.
        Npc_Message_88 = The egg is warming up.
        Npc_Message_89 = Hatching takes a while...
        Npc_Message_90 = ...but gems can finish it at once. Tap the incubator.
        Npc_Message_91 = This time the gems are on me. Confirm!
        Npc_Message_92 = A new dino has hatched!
        Npc_Message_93 = Put more eggs in whenever you find them.
        Npc_Message_96 = Research makes a whole dino line stronger.
        Npc_Message_97 = Open the research list.
        Npc_Message_98 = Choose your partner's line.
        Npc_Message_99 = Research needs DNA pieces.
        Npc_Message_100 = Spare dinos can be exchanged for DNA.
        Npc_Message_101 = Choose a dino to exchange.
        Npc_Message_102 = Then confirm the exchange.
        Npc_Message_103 = With DNA you can raise a research step.
        Npc_Message_104 = You have already raised this research. Well done!
        Npc_Message_105 = Each research step gives ability points.
        Npc_Message_106 = Spend them on an ability.
        Npc_Message_107 = Tap to raise the ability.
        Npc_Message_108 = Your line grows stronger with every step.
        Npc_Message_109 = you can join a guild now!
        Npc_Message_110 = Tap the guild button.
        Npc_Message_111 = Guild members help each other every day.
        Npc_Message_112 = Find a guild that suits you.
        Npc_Message_146 = Tap the reward box.
        Npc_Message_147 = You found equipment on your adventure!
        Npc_Message_148 = Equipment makes your deck stronger.
        Npc_Message_149 = Let's put it on.
        Npc_Message_150 = Your explorer level went up!
        Npc_Message_265 = Something new has opened for you. Let us head back to the lobby and have a look!
        Npc_Message_151 = Each level brings a reward. Let's go and take it.
        Npc_Message_152 = Tap your face to see your level rewards.
        Tuto_Level_Reward_Take = Tap the first reward to take it.
        Npc_Message_153 = Rewards wait at every level.
        Npc_Message_154 = And at the end of the track waits something special.
        Npc_Message_155 = A rare dino joins you at that level.
        Npc_Message_156 = Keep exploring to reach it!
        Npc_Message_160 = Your dinos can learn field skills now!
        Npc_Message_161 = Field skills act for the whole deck.
        Npc_Message_162 = Let me show you how to set them.
        Npc_Message_163 = Tap your dino.
        Npc_Message_164 = A deck carries two field skills.
        Npc_Message_165 = Choose one from the list.
        Npc_Message_166 = Each field skill has its timing.
        Npc_Message_167 = Look at when it can first be used.
        Npc_Message_168 = This is the turn it is first ready.
        Npc_Message_169 = After use it needs some turns to return.
        Npc_Message_170 = Now wear it.
        Npc_Message_171 = Let's set the second one too.
        Npc_Message_172 = Now let's try them in a battle!
        Npc_Message_53 = This battle is fought with field skills.
        Npc_Message_54 = Your two field skills wait here, under the field.
        Npc_Message_55 = A field skill needs some turns before it is ready.
        Npc_Message_56 = I'll make the first one ready for you right now.
        Npc_Message_57 = Drag the field skill onto the field!
        Npc_Message_58 = Well done! It works for your whole deck.
        Npc_Message_59 = Now attack with a skill block, as you learnt.
        Npc_Message_60 = The field skill helped you this turn.
        Npc_Message_61 = Your second field skill is ready for later.
        Npc_Message_62 = Used well, field skills turn a battle.
        Npc_Message_63 = You are ready for the arena. Good luck!
        Npc_Message_173 = You were promoted in the arena!
        Npc_Message_174 = A new adventure area is open for you.
        Npc_Message_175 = Let's go exploring.
        Npc_Message_176 = Here is the map of the area.
        Npc_Message_177 = The boss waits at the end.
        Npc_Message_178 = Start from this stage.
        Npc_Message_231_end = Rewards go straight to your bag.
        """;
}
