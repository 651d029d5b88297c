using System.Globalization;
using Game.Data;

namespace Game.Framework;

/// <summary>A skill's shown name: the text "DinoSkill_Name_{code}", else the text of the skill's own name.</summary>
public static class SkillNames
{
    public static string Of(DinoSkill skill)
    {
        string text = Utils.Text(string.Format(CultureInfo.InvariantCulture, "DinoSkill_Name_{0}", skill.dinoSKCode));
        if (text.Length > 0) return text;
        string own = Utils.Text(skill.sName);
        return own.Length > 0 ? own : skill.sName;
    }
}
