namespace Kaldrun.Services;

/// <summary>How a picture is handed to the share sheet.</summary>
public enum ShareImageEncoding
{
    JPEG = 0,
    PNG = 1,
}
