namespace Kaldrun.Services;

/// <summary>Applies to every later ad request.</summary>
public sealed record AdRequestConfiguration(bool TagForUnderAgeOfConsent, IReadOnlyList<string> TestDeviceIds);
