using System.Numerics;

namespace Muckshift;

/// <summary>The main cargo, an object named "Waste": hops when a shovel first touches it.</summary>
public sealed class myTrigger_Waste() : CargoHopBehaviour(new Vector2(3, 3), new Vector2(-3, 3));
