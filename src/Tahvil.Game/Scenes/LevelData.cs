using Tahvil.Game.Models.Cargo;

namespace Tahvil.Game.Scenes;

/// <summary>One delivery: what it carries, the coins per unit counted, and the road-side spots of its start and end sites.</summary>
public sealed record LevelData(CargoKind Kind, int RewardPerUnit, int StartSpot, int EndSpot);
