using System.Numerics;
using Engine;
using Game.Characters;
using Game.MiniGames;

namespace Bench.Farm;

/// <summary>
/// The player in the grass station: once the station has been opened (as a tap on it does) and the cutter's input
/// unlocked, the cutter runs at its running speed back and forth along rows across the whole field, then back to
/// the first row, so cut plants regrow behind it.
/// </summary>
public sealed class GrassMower : Behaviour
{
    private const float RowSpacing = 1.1f;

    private MG_GrassCutter? station;
    private PlayerController_Cutter? cutter;
    private float travelled;
    private float speed;
    private float rowLength;
    private int rows;

    public float Travelled => travelled;

    public void Mow(MG_GrassCutter field, PlayerController_Cutter player, float runSpeed, Vector2 fieldSize)
    {
        station = field;
        cutter = player;
        speed = runSpeed;
        rowLength = fieldSize.X - 1f;
        rows = Math.Max(1, (int)(fieldSize.Y / RowSpacing));
        field.Click();
    }

    protected override void OnUpdate()
    {
        if (station == null || cutter == null || cutter.Locked)
        {
            return;
        }

        travelled += speed * World.Time.DeltaTime;
        cutter.Transform.Position = station.Transform.Position + PathAt(travelled);
    }

    private Vector3 PathAt(float distance)
    {
        var along = distance % (rowLength * rows);
        var row = (int)(along / rowLength);
        var x = along - (row * rowLength);
        if (row % 2 == 1)
        {
            x = rowLength - x;
        }

        return new Vector3(x - (rowLength * 0.5f), 0f, ((row + 0.5f) * RowSpacing) - (rows * RowSpacing * 0.5f));
    }
}
