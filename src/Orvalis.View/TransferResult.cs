using Orvalis.Core.Save;

namespace Orvalis.View;

/// <summary>The outcome of an export or import, with the line the settings screen shows; <paramref name="AsksToOverwrite"/>
/// when an export found a file of its name and waits for the player's word.</summary>
public readonly record struct TransferResult(bool Done, string Message, SaveData? Imported = null, bool AsksToOverwrite = false);
