/// <summary>The game's follow-camera types: only the blending camera, since the level's views are virtual cameras.</summary>
public enum CameraType
{
    Transition = 0,
}
