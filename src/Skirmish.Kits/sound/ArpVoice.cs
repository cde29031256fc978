namespace Skirmish.Kits.sound;

/// <summary>The arpeggio's instrument: a struck sine, a filtered saw or a filtered square.</summary>
public enum ArpVoice { Bell, Pluck, Square }
