using SplashSquad.Engine.Rendering;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Scenes.Characters;

/// <summary>What a character wears on its head.</summary>
public enum Headwear
{
    None,
    Cap,
    Beanie,
    Mohawk,
    Helmet,
    Antenna,
    Headband,
}

/// <summary>
/// One character's look. Body parts take the team material in a match; head, headwear, visor and gear
/// keep these colours, so each character stays recognisable in either team.
/// </summary>
/// <param name="Name">Display name (shop, portrait).</param>
/// <param name="Height">Overall height scale, 1 = 1.8 units.</param>
/// <param name="Build">Width scale of torso and limbs.</param>
/// <param name="Head">Head shape.</param>
/// <param name="HeadSize">Head diameter in units.</param>
/// <param name="Skin">Head colour.</param>
/// <param name="Hat">Headwear kind.</param>
/// <param name="HatColor">Headwear colour.</param>
/// <param name="Visor">Eye band colour.</param>
/// <param name="Gear">Backpack and belt colour.</param>
/// <param name="Health">Starting and maximum health.</param>
/// <param name="RunSpeed">Running speed in units per second.</param>
public sealed record CharacterDesign(
    string Name,
    float Height,
    float Build,
    MeshKind Head,
    float HeadSize,
    Color Skin,
    Headwear Hat,
    Color HatColor,
    Color Visor,
    Color Gear,
    float Health,
    float RunSpeed)
{
    /// <summary>
    /// How the kit's motor moves this character, checked: a value out of range stops the load with an error
    /// naming the character. Built once per character template and shared by all its copies.
    /// </summary>
    public MotorDesign Motor(bool hidesPutAwayGuns)
    {
        var height = CharacterModel.BaseHeight * Height;
        return new MotorDesign
        {
            Height = height,
            EyeHeight = height * 0.89f,
            CrouchHeight = height * 0.66f,
            Radius = Math.Clamp(0.3f * Build, 0.26f, 0.42f),
            RunSpeed = RunSpeed,
            WalkSpeed = RunSpeed * 0.45f,
            SprintSpeed = RunSpeed * 1.45f,
            HideUnequippedGuns = hidesPutAwayGuns,
        }.Checked(Origin);
    }

    /// <summary>How much the kit's health lets this character take, checked like <see cref="Motor"/>; one per character template.</summary>
    public HealthDesign Vitality() => new HealthDesign { MaxHealth = Health }.Checked(Origin);

    private string Origin => $"{CharacterTable.Source}: character \"{Name}\"";
}
