namespace CarMissions.Platform.Ads;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 3;
    public const int NetworkError = 2;
    public const int InternalError = 0;
    public const int AlreadyShowing = 10;
    public const int AlreadyUsed = 11;

    public string GetMessage() => Message;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>What a paid event reports: the value in millionths of the currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>The reward a rewarded format pays.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>Which "network" served an advert; the simulated one always says so.</summary>
public sealed record ResponseInfo(string ResponseId, string UnitId)
{
    public override string ToString() => $"{{ ResponseId: {ResponseId}, Adapter: house adverts, Unit: {UnitId} }}";
}
