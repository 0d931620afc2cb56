namespace Orvalis.Core.Save;

/// <summary>One placed hero of a save: where it stands and which hero it is.</summary>
public readonly record struct SavedHero(int Floor, int Slot, string HeroId);
