using System.Numerics;

namespace Muckshift;

/// <summary>Box cargo: hops like the waste, half as strongly.</summary>
public sealed class myTrigger_Box() : CargoHopBehaviour(new Vector2(1.5f, 1.5f), new Vector2(-1.5f, 1.5f));
