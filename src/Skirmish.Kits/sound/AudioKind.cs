namespace Skirmish.Kits.sound;

/// <summary>
/// The three kinds of sound the game tells apart. Each has its own global volume, and in the
/// mixer its own bus, so a whole kind can be turned down at once.
/// </summary>
public enum AudioKind
{
    Music = 0,
    UISound = 1,
    Sound = 2,
}
