/*
 * Tags each queued ad event so delivery can pick its handlers.
 */
namespace Fanlift.Kits.Ads;

internal enum AdEventKind
{
    Opened,
    Closed,
    AvailabilityChanged,
    Started,
    Ended,
    Rewarded,
    ShowFailed,
    Clicked,
}
