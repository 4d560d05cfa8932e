using Engine;

namespace Vesk;

/// <summary>A screenshot-tool anchor for editor use; it does nothing at run time.</summary>
public class SSMaster : Behaviour
{
}
