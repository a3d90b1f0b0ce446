namespace TandrelSDK;

/// <summary>Hears how the user answered the phone's tracking question; exactly one of these is called.</summary>
public interface ITrackingAuthorizationListener
{
    void TrackingNotDetermined();
    void TrackingRestricted();
    void TrackingDenied();
    void TrackingAuthorized();
}
