namespace Borun.Engine.Rendering;

/// <summary>What a camera wipes before it draws.</summary>
public enum CameraClear
{
    /// <summary>Colour (to the camera's clear colour) and depth.</summary>
    Color,

    /// <summary>Nothing: draws over what earlier cameras left.</summary>
    None,
}
