using System.Text.Json.Serialization;

namespace Velmora.Platform.Sdk.Simulation;

/// <summary>
/// The simulation settings' readers, made when the engine is compiled: reading them by reflection made and compiled
/// the same code at run time, about 75 ms of the desktop's start before its window opens.
/// </summary>
[JsonSerializable(typeof(SdkSimulation))]
internal sealed partial class SdkSimulationJsonContext : JsonSerializerContext;
