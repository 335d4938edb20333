namespace Tahvil.Platform.Ads;

/// <summary>An advert the network offered for a zone.</summary>
public sealed record ZoneAd(string ResponseId, string ZoneId);
