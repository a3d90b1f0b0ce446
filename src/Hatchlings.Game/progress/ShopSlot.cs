namespace Hatchlings.Game;

/// <summary>Where a shop item is worn; one item at a time in each slot.</summary>
public enum ShopSlot { CharacterHat, CharacterColour, CreatureHat, CreatureColour }
