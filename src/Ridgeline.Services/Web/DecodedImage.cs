namespace Ridgeline.Services.Web;

/// <summary>A decoded image: RGBA bytes, row 0 at the top.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);
