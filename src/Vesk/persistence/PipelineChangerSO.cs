namespace Vesk;

/// <summary>The project folder of the rendering pipeline assets, for editing tools.</summary>
public class PipelineChangerSO : BaseScriptableObject
{
    public string pathPipelineAssets = "Assets/ResourceFolder/RenderingPipeline";
}
