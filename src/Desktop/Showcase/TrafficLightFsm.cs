/*
 * Cycles a lamp through three colours: each state, when entered, paints the owner's lamp and
 * writes its name and id on the caption. Initialisation builds the states and starts at 0; next
 * then steps through them.
 */
using Engine;
using Vesk.AI;

namespace Desktop.Showcase;

/// <summary>A traffic light as a state machine: each state colours the lamp and names itself on a caption.</summary>
public sealed class TrafficLightFsm : FSM
{
    public MeshRenderer? lamp;
    public Text? caption;

    private sealed class Lamp(int id, TrafficLightFsm owner, string name, Color color) : State(id, owner)
    {
        public override void onEnter()
        {
            if (owner.lamp?.material is { } m) m.color = color;
            if (owner.caption is not null) owner.caption.text = "FSM: " + name + " (state " + _stateId + ")";
        }
    }

    protected override void onInitialize()
    {
        _states = [
            new Lamp(0, this, "STOP", new Color(0.95f, 0.2f, 0.15f)),
            new Lamp(1, this, "READY", new Color(1f, 0.75f, 0.1f)),
            new Lamp(2, this, "GO", new Color(0.2f, 0.9f, 0.35f)),
        ];
        setInitialState(0);
    }

    /// <summary>
    /// Needs an active state; from id 2, (2 + 1) % 3 wraps to 0.
    /// </summary>
    public void next() => switchState((activeState!.stateID + 1) % 3);
}
