using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A unit's health bar and wreck.</summary>
public class HearthBarObj : Component
{
    public float HearthBarPosY; // stub
    public GameObject? Wreck; // stub
}
