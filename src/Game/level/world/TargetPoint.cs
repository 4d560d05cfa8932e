using System.Numerics;
using Engine;

namespace Vesk;

/// <summary>A named marker point for level content; editors draw it as a sphere.</summary>
public sealed class TargetPoint : Behaviour
{
    public Transform? _ancestor;
    public string _targetName = "";
    public Color _gizmoColor = Color.magenta;
    public float _gizmoRadius = 1f;
    public bool _showWireframe;

    public Vector3 worldPosition => transform.TransformPoint(Vector3.Zero);
}
