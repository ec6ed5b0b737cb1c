namespace Hollowfront.Game.Economy;

public enum ChildDirectedTreatment { Unspecified, True, False }

/// <summary>One ad request: test devices, keywords, the child-directed flag and extra key-value pairs.</summary>
public sealed class AdRequest
{
    public const string Simulator = "SIMULATOR";

    public List<string> TestDevices { get; } = new();
    public List<string> Keywords { get; } = new();
    public bool ChildDirected { get; set; }
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

/// <summary>Settings that apply to every request the service makes.</summary>
public sealed class RequestConfiguration
{
    public ChildDirectedTreatment ChildDirected { get; set; } = ChildDirectedTreatment.Unspecified;
    public List<string> TestDeviceIds { get; } = new();
}

/// <summary>What a finished rewarded video pays, as the service reports it.</summary>
public readonly record struct AdReward(string Type, double Amount);
