namespace TinyTrouble.Engine;

/// <summary>How a walkable mesh is laid out and who walks on it.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Side of a walkable cell in metres: smaller follows walls closer and costs more to search.</summary>
    public float CellSize { get; init; } = 0.2f;

    /// <summary>How far walkers keep from obstacles and from the floor's open edges.</summary>
    public float AgentRadius { get; init; } = 0.25f;

    /// <summary>Headroom walkers need: an obstacle lower above the floor than this blocks the floor under it.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The highest step between neighbouring floor cells a walker can take; obstacles lower than this are walked over.</summary>
    public float MaxStepHeight { get; init; } = 0.35f;

    /// <summary>How far an agent may stand from the walkable surface and still be put on it.</summary>
    public float PlacementDistance { get; init; } = 1f;

    /// <summary>How far from the walkable surface a destination may lie; the path then ends at the nearest walkable point.</summary>
    public float DestinationSearchDistance { get; init; } = 5f;

    internal void Validate()
    {
        if (!(CellSize > 0.01f)) throw new ArgumentOutOfRangeException(nameof(CellSize), "cells must be larger than 1 cm");
        if (!(AgentRadius >= 0f) || !(AgentHeight > 0f) || !(MaxStepHeight >= 0f))
            throw new ArgumentOutOfRangeException(nameof(AgentRadius), "agent sizes cannot be negative");
        if (!(PlacementDistance >= 0f) || !(DestinationSearchDistance >= 0f))
            throw new ArgumentOutOfRangeException(nameof(PlacementDistance), "search distances cannot be negative");
    }
}
