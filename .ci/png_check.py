"""Fails unless the PNG given exists, decodes, and holds more than one colour."""
import struct
import sys
import zlib


def rows(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
        pos += 12 + length
    width, height, depth, colour, _, _, interlace = header
    channels = {0: 1, 2: 3, 3: 1, 4: 2, 6: 4}[colour]
    if depth != 8 or interlace != 0:
        raise ValueError("only 8-bit, non-interlaced pictures are checked")
    bpp = channels
    stride = width * bpp
    raw = zlib.decompress(b"".join(idat))
    prev = bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind = raw[start]
        line = bytearray(raw[start + 1:start + 1 + stride])
        if kind == 1:
            for i in range(bpp, stride):
                line[i] = (line[i] + line[i - bpp]) & 255
        elif kind == 2:
            line = bytearray((a + b) & 255 for a, b in zip(line, prev))
        elif kind == 3:
            for i in range(stride):
                left = line[i - bpp] if i >= bpp else 0
                line[i] = (line[i] + ((left + prev[i]) >> 1)) & 255
        elif kind == 4:
            for i in range(stride):
                a = line[i - bpp] if i >= bpp else 0
                b = prev[i]
                c = prev[i - bpp] if i >= bpp else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[i] = (line[i] + pred) & 255
        yield width, height, bpp, bytes(line)
        prev = line


def main(path):
    try:
        first = None
        colours = set()
        for width, height, bpp, line in rows(path):
            for i in range(0, len(line), bpp * 7):
                colours.add(line[i:i + bpp])
            if first is None:
                first = (width, height)
    except FileNotFoundError:
        print(f"screenshot check: {path} is missing")
        return 1
    except (ValueError, KeyError, TypeError, zlib.error, struct.error) as e:
        print(f"screenshot check: {path} is not a readable PNG ({e})")
        return 1
    if len(colours) < 2:
        print(f"screenshot check: {path} is blank (one colour)")
        return 1
    print(f"screenshot check: {path} is {first[0]}x{first[1]} with at least {len(colours)} colours")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
