using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Menus;

/// <summary>Shows one element of a row by index; entry 0 is never touched.</summary>
public sealed class gunsImageChanger : Behaviour
{
    public SceneObject?[] gunsAdd = [];

    public void addOfGuns(int index)
    {
        for (var k = 1; k < gunsAdd.Length; k++)
            gunsAdd[k]?.Active = k == index;
    }
}
