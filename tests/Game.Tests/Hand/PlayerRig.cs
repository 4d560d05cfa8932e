/*
 * Builds the player's hand in a test app and records what its state machine does. The constructor
 * fills a catalogue with factories for RecordingState, then creates the scene objects and wires
 * the machine, the controller and the animated model together. Nothing runs until the app is
 * stepped, so a test can either watch the first frame or call Start to get past it. The journal is
 * shared by the states and keeps their calls in order.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Hand;

/// <summary>A state that writes every call it gets to the rig's journal.</summary>
internal sealed class RecordingState(PlayerStateType state, PlayerFSM machine, List<string> journal) : PlayerState(state, machine)
{
    public override void OnEnter() { base.OnEnter(); journal.Add(StateName + ".OnEnter"); }
    public override void OnUpdate() { base.OnUpdate(); journal.Add(StateName + ".OnUpdate"); }
    public override void OnLateUpdate() { base.OnLateUpdate(); journal.Add(StateName + ".OnLateUpdate"); }
    public override void OnExit() { base.OnExit(); journal.Add(StateName + ".OnExit"); }

    /// <summary>
    /// Written before the base call, unlike the other overrides, so the message is in the journal
    /// ahead of anything the base call leads to.
    /// </summary>
    public override void OnReceivedData(string key, object[] data)
    {
        journal.Add($"{StateName}.OnReceivedData({key}, [{string.Join(", ", data)}])");
        base.OnReceivedData(key, data);
    }
}

/// <summary>
/// The hand as the start-up scene builds it (the animated model under its pivot, the machine and
/// its controller on the pivot, an aim point and marker), with recording states for all six types.
/// </summary>
internal sealed class PlayerRig
{
    public readonly TestApp t = new();
    public readonly List<string> journal = new();
    /// <summary>
    /// Filled when a factory is called, not when it is registered, so it shows the order in which
    /// the machine asks for its states.
    /// </summary>
    public readonly List<PlayerStateType> built = new();
    public readonly PlayerFSM fsm;
    public readonly PlayerController controller;
    public readonly HandModel.Parts hand;
    public readonly GameManager game;

    public PlayerRig(bool debug = false, IEnumerable<PlayerStateType>? registered = null)
    {
        // Passing null registers each value of the enum; a given list, even an empty one, is used
        // as it stands.
        var catalog = new PlayerStateCatalog();
        foreach (var type in registered ?? Enum.GetValues<PlayerStateType>())
            catalog.Add(type, (s, m) =>
            {
                built.Add(s);
                return new RecordingState(s, m, journal);
            });
        (fsm, controller, hand, game) = t.Build(() =>
        {
            new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
            var gm = new SceneObject(t.app, "GameManager").AddComponent<GameManager>();
            new SceneObject(t.app, "Aim Point").AddComponent<AimTargetPoint>();
            new SceneObject(t.app, "Marker").AddComponent<AimHandler>();
            var parts = HandModel.Build(new SceneObject(t.app, "Camera").transform, new Vector3(1, -5, 11));
            var m = parts.pivot.AddComponent<PlayerFSM>();
            // The catalogue and the debug switch are set before the first frame, because the
            // machine creates and enters its states from them at start-up.
            m.catalog = catalog;
            m.stateDebugForThisPlayer = debug;
            var c = parts.pivot.AddComponent<PlayerController>();
            c.animator = parts.animator;
            parts.animHandler.playerController = c;
            return (m, c, parts, gm);
        });
    }

    /// <summary>
    /// Runs the start-up frame and drops its entries, so a journal compared afterwards holds just
    /// what the test caused.
    /// </summary>
    public void Start()
    {
        t.Step();
        journal.Clear();
    }
}
