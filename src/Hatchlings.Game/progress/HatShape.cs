namespace Hatchlings.Game;

/// <summary>The hats the shop sells, by shape; none for an item that is a colour.</summary>
public enum HatShape { None, Party, TopHat, Crown, Bow }
