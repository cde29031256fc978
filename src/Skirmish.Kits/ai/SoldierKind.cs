namespace Skirmish.Kits.ai;

/// <summary>What a soldier is for: a rifleman; one in armour that body shots barely hurt; one carrying a charge he runs in to set off.</summary>
public enum SoldierKind { Soldier, Armoured, Bomber }
