/*
 * Sends the requests that grow, reset or trade in a dino line, and hands the replies back to the
 * caller. Each public request method packs its arguments into a JSON body and gives POST the path,
 * that body, the name of its own private handler and the caller's callback. The handler takes the
 * reply text and forwards it to PassMsgRows or PassMsgObject. Request and handler are tied only by
 * nameof, so a new request needs its own [Callable] handler with one string parameter.
 * SkillTypeName sends nothing; it builds the skill name that a caller passes to
 * DinoDevelopSkillLevelUp.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Growth;

namespace Game.Network;

// Research of a dino line: ability and skill step-ups, points, resets, and dinos exchanged for DNA.
public sealed partial class MyWebClient
{
    /// <summary>POST "v1/user/dino_research/levelup"; the callback gets one value per row of the reply's list.</summary>
    public void StepUpUserDinoResearch(int index, int dinoIndex, Action<JsonNode?[]>? callback) =>
        POST("v1/user/dino_research/levelup", new JsonObject { ["research_develop_step_pid"] = index, ["dino_id"] = dinoIndex }, true,
            nameof(CallbackStepUpUserDinoResearch), callback);

    /// <summary>
    /// The one reply here that goes through PassMsgRows, so the length of the callback's array
    /// follows the rows of the reply. The other handlers use PassMsgObject; swapping the two would
    /// change what the callback receives.
    /// </summary>
    [Callable]
    private void CallbackStepUpUserDinoResearch(string text) => PassMsgRows(text);

    /// <summary>POST "v1/dino/grind/dna": the picked dinos exchanged for DNA.</summary>
    public void ExchangeDinoToDNA(int researchExchangeIndex, IEnumerable<int> indexes, Action<JsonNode?[]>? callback) =>
        POST("v1/dino/grind/dna", new JsonObject { ["research_exchange_id"] = researchExchangeIndex, ["dino_list"] = IdList(indexes) }, true,
            nameof(CallbackExchangeDinoToDNA), callback);

    /// <summary>
    /// The picked ids travel as "dino_list" here, as "dino_pid" in the piece exchange and as
    /// "delete_dino_list" in the skill step-up, so the bodies are not interchangeable although all
    /// three are filled by IdList.
    /// </summary>
    [Callable]
    private void CallbackExchangeDinoToDNA(string text) => PassMsgObject(text);

    /// <summary>POST "v1/user/dinopiece/exchange": the dinos of the exchange list turned into pieces.</summary>
    public void ExchangeDinoToPieceItem(IEnumerable<int> indexes, Action<JsonNode?[]>? callback) =>
        POST("v1/user/dinopiece/exchange", new JsonObject { ["dino_pid"] = IdList(indexes) }, true, nameof(CallbackExchangeDinoToPieceItem), callback);

    /// <summary>
    /// Unlike the DNA exchange, this request names no exchange row: the id list is its whole body.
    /// </summary>
    [Callable]
    private void CallbackExchangeDinoToPieceItem(string text) => PassMsgObject(text);

    /// <summary>POST "v1/user/rdino_skill_levelup".</summary>
    public void LevelUpSkill(string skillType, int userDevelopId, int skillPrimaryId, Action<JsonNode?[]>? callback) =>
        POST("v1/user/rdino_skill_levelup",
            new JsonObject { ["skill_type"] = skillType, ["user_dino_develop_pid"] = userDevelopId, ["dino_skill_pid"] = skillPrimaryId }, true,
            nameof(CallbackLevelUpSkill), callback);

    /// <summary>
    /// The develop id and the skill id are both plain ints, so a caller that swaps them still
    /// compiles; only the JSON keys tell them apart.
    /// </summary>
    [Callable]
    private void CallbackLevelUpSkill(string text) => PassMsgObject(text);

    /// <summary>POST "v1/user/rdino_ability_levelup".</summary>
    public void LevelUpAbility(string abilityType, int userDevelopId, int abilityPrimaryId, Action<JsonNode?[]>? callback) =>
        POST("v1/user/rdino_ability_levelup",
            new JsonObject { ["ability_type"] = abilityType, ["user_dino_develop_pid"] = userDevelopId, ["ability_open_sheet_pid"] = abilityPrimaryId }, true,
            nameof(CallbackLevelUpAbility), callback);

    /// <summary>
    /// The ability type is a free string here and is sent as given, whereas
    /// DinoDevelopAbilityLevelUp takes an enum and derives the string itself.
    /// </summary>
    [Callable]
    private void CallbackLevelUpAbility(string text) => PassMsgObject(text);

    /// <summary>POST "v1/user/rdino_skill_initialize".</summary>
    public void InitializeSkillLevelUpData(int userDevelopId, Action<JsonNode?[]>? callback) =>
        POST("v1/user/rdino_skill_initialize", new JsonObject { ["user_dino_develop_pid"] = userDevelopId }, true,
            nameof(CallbackInitializeSkillLevelUpData), callback);

    /// <summary>
    /// The body holds only the develop id, so a caller cannot single out one skill to initialize.
    /// </summary>
    [Callable]
    private void CallbackInitializeSkillLevelUpData(string text) => PassMsgObject(text);

    /// <summary>POST "v1/user/rdino_ability_initialize".</summary>
    public void InitializeAbilityLevelUpData(int userDevelopId, Action<JsonNode?[]>? callback) =>
        POST("v1/user/rdino_ability_initialize", new JsonObject { ["user_dino_develop_pid"] = userDevelopId }, true,
            nameof(CallbackInitializeAbilityLevelUpData), callback);

    /// <summary>
    /// The body has the same shape as that of the skill initialization; the path alone decides
    /// whether abilities or skills are meant.
    /// </summary>
    [Callable]
    private void CallbackInitializeAbilityLevelUpData(string text) => PassMsgObject(text);

    /// <summary>POST "v1/shop/dinodna": <paramref name="quantity"/> of the purchase row's DNA.</summary>
    public void PurchaseDinoDNA(DNAPurchaseInfo purchaseInfo, int quantity, Action<JsonNode?[]>? callback) =>
        POST("v1/shop/dinodna",
            new JsonObject { ["product_id"] = purchaseInfo.m_dnaItemIndex, ["pid"] = purchaseInfo.m_index, ["purchase_qty"] = quantity }, true,
            nameof(CallbackPurchaseDinoDNA), callback);

    /// <summary>
    /// Both ids of the request come from one purchase row: m_dnaItemIndex becomes "product_id" and
    /// m_index becomes "pid". The row must not be null, because it is read while the body is built,
    /// before POST runs. The quantity is sent without a range check.
    /// </summary>
    [Callable]
    private void CallbackPurchaseDinoDNA(string text) => PassMsgObject(text);

    /// <summary>POST "v1/ability/step_up": buys the ability step with the line's DNA pieces.</summary>
    public void DinoDevelopAbilityStepLevelUp(int representDinoIndex, int abilityStepUId, int dinoDnaIndex, Action<JsonNode?[]>? callback) =>
        POST("v1/ability/step_up",
            new JsonObject { ["represent_dino_id"] = representDinoIndex, ["research_ability_step_id"] = abilityStepUId, ["dna_item_id"] = dinoDnaIndex }, true,
            nameof(CallbackDinoDevelopAbilityStepLevelUp), callback);

    /// <summary>
    /// The step is addressed by its own id together with the line's representative dino and the DNA
    /// item. No material dinos are sent, unlike in the skill step-up.
    /// </summary>
    [Callable]
    private void CallbackDinoDevelopAbilityStepLevelUp(string text) => PassMsgObject(text);

    /// <summary>POST "v1/ability/reset".</summary>
    public void DinoDevelopAbilityReset(int representDinoIndex, Action<JsonNode?[]>? callback) =>
        POST("v1/ability/reset", new JsonObject { ["represent_dino_id"] = representDinoIndex }, true, nameof(CallbackDinoDevelopAbilityReset), callback);

    /// <summary>
    /// Only the representative dino's id is sent, so the reset is asked for the line and not for
    /// one stat.
    /// </summary>
    [Callable]
    private void CallbackDinoDevelopAbilityReset(string text) => PassMsgObject(text);

    /// <summary>POST "v1/ability/up": one ability point into the stat, sent by its capital name ("POWER" ... "HP").</summary>
    public void DinoDevelopAbilityLevelUp(int representDinoIndex, AbilityStatusType abilityType, Action<JsonNode?[]>? callback) =>
        POST("v1/ability/up", new JsonObject { ["represent_dino_id"] = representDinoIndex, ["ability_type"] = abilityType.ToString() }, true,
            nameof(CallbackDinoDevelopAbilityLevelUp), callback);

    /// <summary>
    /// The stat is sent as the enum member's name, which makes the names in AbilityStatusType part
    /// of the protocol: renaming a member changes the request. A value without a member would go
    /// out as its number in digits.
    /// </summary>
    [Callable]
    private void CallbackDinoDevelopAbilityLevelUp(string text) => PassMsgObject(text);

    /// <summary>POST "v1/skill/step_up": buys the skill step with DNA pieces and the picked material dinos.</summary>
    public void DinoDevelopSkillStepLevelUp(int representDinoIndex, int skillStepUId, int dinoDnaIndex, IEnumerable<int> materialDinoList, Action<JsonNode?[]>? callback) =>
        POST("v1/skill/step_up",
            new JsonObject
            {
                ["represent_dino_id"] = representDinoIndex, ["research_skill_step_id"] = skillStepUId,
                ["dna_item_id"] = dinoDnaIndex, ["delete_dino_list"] = IdList(materialDinoList),
            }, true, nameof(CallbackDinoDevelopSkillStepLevelUp), callback);

    /// <summary>
    /// The material dinos go out under "delete_dino_list", so the caller must pass only dinos the
    /// player agreed to give up.
    /// </summary>
    [Callable]
    private void CallbackDinoDevelopSkillStepLevelUp(string text) => PassMsgObject(text);

    /// <summary>POST "v1/skill/reset".</summary>
    public void DinoDevelopSkillReset(int representDinoIndex, Action<JsonNode?[]>? callback) =>
        POST("v1/skill/reset", new JsonObject { ["represent_dino_id"] = representDinoIndex }, true, nameof(CallbackDinoDevelopSkillReset), callback);

    /// <summary>
    /// The body equals that of the ability reset, so a wrong path here would still send a
    /// well-formed request, but for the abilities.
    /// </summary>
    [Callable]
    private void CallbackDinoDevelopSkillReset(string text) => PassMsgObject(text);

    /// <summary>POST "v1/skill/up": one skill point into the skill named by <see cref="SkillTypeName"/>.</summary>
    public void DinoDevelopSkillLevelUp(int representDinoIndex, string skillType, Action<JsonNode?[]>? callback) =>
        POST("v1/skill/up", new JsonObject { ["represent_dino_id"] = representDinoIndex, ["skill_type"] = skillType }, true,
            nameof(CallbackDinoDevelopSkillLevelUp), callback);

    /// <summary>
    /// The skill name is sent unchecked. SkillTypeName(2, 1) gives "Second_Skill_1", while
    /// generation 4 falls to the default and gives "First_Skill_1", so a wrong generation addresses
    /// a first-generation skill instead of failing.
    /// </summary>
    [Callable]
    private void CallbackDinoDevelopSkillLevelUp(string text) => PassMsgObject(text);

    /// <summary>"{generation}_Skill_{order}": "First", "Second" or "Third" for generations 1 to 3, "First" for any other.</summary>
    public static string SkillTypeName(int generation, int order) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_Skill_{1}", generation switch { 2 => "Second", 3 => "Third", _ => "First" }, order);
}
