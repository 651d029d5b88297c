namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>
    /// The first-run tutorial's texts: the guide's script, the name entry with its checks and the words of the
    /// random names (each at most seven characters, so that a name with a five-digit id stays within twelve), the
    /// starting-dino scene, the guided battle and the growth and shop tour.
    /// </summary>
    private const string TutorialTexts = """
        StartingDino_Title = Choose your partner!
        StartingDino_Pick = Choose
        Npc_Questionable_Adventurer = Shady Adventurer
        Battle_Tutorial = Practice
        Popup_Message_281 = Enter a nickname
        Dino = Dino
        Adventurer = Ranger
        Vomi = Vomi
        Student = Scholar
        Audience = Watcher
        Scientist = Savant
        Pilot = Pilot
        Excavation_Group = Digger
        Tyranno = Tyranno
        Npc_Message_113 = Welcome to the valley! Before we go on, what should I call you?
        Npc_Message_114 = Let's choose the name other explorers will know you by.
        Npc_Message_115 = Type a nickname of 2 to 12 letters or digits.
        Npc_Message_116 = A nickname has 2 to 12 characters.
        Npc_Message_117 = That name holds a word we can't use.
        Npc_Message_118 = Hmm, that word isn't allowed either. Try another name.
        Npc_Message_119 = Please pick a friendlier name.
        Npc_Message_120 = Punctuation marks can't be used in a nickname.
        Npc_Message_121 = Still a punctuation mark in there. Letters and digits only!
        Npc_Message_122 = Please leave out the punctuation marks.
        Npc_Message_123 = That name has characters a nickname can't hold.
        Npc_Message_124 = Only letters and digits, please. Spaces don't count.
        Npc_Message_125 = Some of those characters can't be used. Try again.
        Npc_Message_126 = Nickname
        Npc_Message_127 = Do you want to use this name? It can't be changed for free later.
        Npc_Message_128 = Change
        Npc_Message_129 = Checking the name...
        Npc_Message_130 = Someone already has that name. How about this one?
        Npc_Message_131 = Now let's find you a dino partner!
        Npc_Message_132 = Let's get going!
        Npc_Message_133 = Nice to meet you, {0}!
        Npc_Message_134 = Your new partner needs a place in your deck.
        Npc_Message_135 = Tap your dino's portrait to open the deck.
        Npc_Message_136 = Everything is ready. Tap the arena to start your first real battle!
        Npc_Message_137 = Running low on soul? Drag the soul block up to charge your gauge!
        Npc_Message_138 = Big attack coming! Drag the sidestep block up to dodge it.
        Npc_Message_139 = Blocks of the same kind grow stronger when you join them.
        Npc_Message_140 = Drag one block onto the one beside it.
        Npc_Message_141 = Now use the joined block for a special attack!
        Npc_Message_142 = Joined again! A joined block hits harder.
        Npc_Message_143 = Join two blocks once more: drag the block onto its neighbour.
        Npc_Message_144 = Use it to counter the enemy's attack!
        Npc_Message_145 = Your special skill is ready. Finish the battle with it!
        Npc_Message_157 = You cleared an important mission!
        Npc_Message_158 = Let's collect its reward.
        Npc_Message_159 = Tap the mission button.
        Npc_Message_180 = Well done, {0}!
        Npc_Message_181 = That was a fine first battle.
        Npc_Message_182 = Ho there! I'm Woobonggu, keeper of the hatchery.
        Npc_Message_183 = Every explorer needs a dino partner.
        Npc_Message_184 = Three young dinos are waiting for someone like you.
        Npc_Message_185 = Go on, have a look at them.
        Npc_Message_186 = Use the arrows to meet each of them.
        Npc_Message_187 = When you've made up your mind, tap Choose.
        Npc_Message_189 = A fine choice! Take good care of your partner.
        Npc_Message_190 = Now you have a partner of your own.
        Npc_Message_191 = Let's see how the two of you fight together!
        Npc_Message_192 = Nice hit! Every turn both dinos act at the same time.
        Npc_Message_193 = Soul powers your strongest moves. Keep an eye on it!
        Npc_Message_194 = A sidestep dodges an attack completely.
        Npc_Message_195 = Well dodged!
        Npc_Message_196 = Now let's try joining blocks.
        Npc_Message_197 = Joined blocks hit much harder.
        Npc_Message_198 = Let's try a counter next.
        Npc_Message_199 = A counter turns the enemy's attack against it.
        Npc_Message_200 = Leave the rest to us!
        Npc_Message_201 = You have learned all the basics.
        Npc_Message_202 = Show them your special skill!
        Npc_Message_203 = You won! Your partner is growing stronger already.
        Npc_Message_204 = Feeding your dino raises its level.
        Npc_Message_205 = Let's give it some food.
        Npc_Message_206 = Level up! Your dino got stronger.
        Npc_Message_207 = Reinforcing makes a dino tougher still.
        Npc_Message_208 = Let's try reinforcing your partner.
        Npc_Message_209 = Reinforced! Keep growing your dinos this way.
        Tuto_Mask_Hint = Tap the highlighted button to go on.
        Tuto_Arena_Next = Tap Battle! for your next arena match. The rest of the lobby opens after it.
        Tuto_Reinforce_Needs = Reinforcing needs the materials and gold shown on the panel. You'll find materials on your adventures.
        Npc_Message_223 = Equipment makes your whole deck stronger.
        Npc_Message_224 = Each deck can wear five pieces.
        Npc_Message_225 = One of each kind: necklace, watch, ring, map and belt.
        Npc_Message_226 = Put on the pieces you find on your adventures.
        Npc_Message_229 = Clearing a stage for the first time earns a special reward.
        Npc_Message_230 = Let's open it!
        Npc_Message_231 = The first-clear rewards of every stage are waiting.
        Npc_Message_232 = You already received this reward.
        Npc_Message_233 = Clear more stages for more first-clear rewards.
        Npc_Message_314 = The shop has something for every explorer.
        Npc_Message_315 = Welcome, welcome! Have a look around.
        Npc_Message_316 = Packages bundle many goods at a good price.
        Npc_Message_317 = Let's look at the packages first.
        Npc_Message_318 = Gold and gems can be bought here.
        Npc_Message_319 = And new dinos come from the dino tab.
        Npc_Message_320 = Here is a free draw to start you off!
        Npc_Message_321 = Tap to draw.
        Npc_Message_322 = The arena is open now. Good luck out there!
        """;
}
