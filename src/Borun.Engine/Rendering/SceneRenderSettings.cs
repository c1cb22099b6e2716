using Borun.Engine.Core;

namespace Borun.Engine.Rendering;

/// <summary>The renderer's state of a scene, kept by the rendering side so that the scene need not know it.</summary>
public static class SceneRenderSettings
{
    extension(Scene scene)
    {
        /// <summary>Ambient light and fog of this scene, set by its description.</summary>
        public RenderSettings RenderSettings => scene.Data<RenderSettings>();
    }
}
