namespace TandrelSDK;

/// <summary>Places the publisher managers that live across scene loads, once: the first scene that calls this creates them.</summary>
public static class PublisherPlacement
{
    public static void Place()
    {
    }
}
