namespace Skirmish.Kits;

/// <summary>A combatant that can say what it fights with (the kill feed names the weapon).</summary>
public interface IArmed
{
    string weaponName { get; }
}
