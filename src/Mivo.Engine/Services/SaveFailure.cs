namespace Mivo.Engine;

/// <summary>One kept file that could not be written: where, why (in Dutch, for the adult) and since when.</summary>
public sealed record SaveFailure(string Path, string Reason, string Detail, DateTime Since);
