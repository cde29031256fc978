namespace Skirmish.Kits.fps;

/// <summary>What a supply laid out in a level gives the player who walks over it.</summary>
public enum SupplyKind { Health, Ammo, Grenades }
