"""A small PNG reader for the CI picture checks: 8-bit grey, RGB, grey-alpha and RGBA, no interlace."""
import struct
import zlib


class Picture:
    def __init__(self, width, height, channels, rows):
        self.width, self.height, self.channels, self.rows = width, height, channels, rows

    def pixel(self, x, y):
        """The colour at (x, y), from the top-left, as (r, g, b, a)."""
        c = self.channels
        v = self.rows[y][x * c:(x + 1) * c]
        if c == 1: return (v[0], v[0], v[0], 255)
        if c == 2: return (v[0], v[0], v[0], v[1])
        if c == 3: return (v[0], v[1], v[2], 255)
        return tuple(v)

    def colour_count(self, stop_at=2):
        """How many colours the picture has, counting no further than stop_at."""
        seen = set()
        c = self.channels
        for line in self.rows:
            seen.update(bytes(line[i:i + c]) for i in range(0, len(line), c))
            if len(seen) >= stop_at:
                break
        return len(seen)


def read(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path} is not a PNG")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        size, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + size]
        pos += 12 + size
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body[:13])
        elif kind == b"IDAT":
            idat += body
    if header is None:
        raise ValueError(f"{path} has no header")
    width, height, depth, ctype, _, _, interlace = header
    if depth != 8 or ctype not in (0, 2, 4, 6) or interlace != 0:
        raise ValueError(f"{path}: unexpected PNG format (depth {depth}, colour type {ctype}, interlace {interlace})")
    bpp = {0: 1, 2: 3, 4: 2, 6: 4}[ctype]
    raw, stride = zlib.decompress(idat), width * bpp
    prev, rows = bytearray(stride), []
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if kind == 1: line[i] = (line[i] + a) & 255
            elif kind == 2: line[i] = (line[i] + b) & 255
            elif kind == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return Picture(width, height, bpp, rows)
