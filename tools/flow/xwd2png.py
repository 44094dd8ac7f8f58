#!/usr/bin/env python3
"""Converts a 24/32-bit ZPixmap XWD (as `xwd -root` writes) to PNG, cropped to WxH+X+Y; stdlib only."""
import struct, sys, zlib

def main(src, dst, crop):
    data = open(src, 'rb').read() if src != '-' else sys.stdin.buffer.read()
    f = struct.unpack('>25I', data[:100])
    header_size, width, height, bpp, bpl, ncolors = f[0], f[4], f[5], f[11], f[12], f[19]
    w, h, x0, y0 = width, height, 0, 0
    if crop:
        size, x0, y0 = crop.split('+')[0], int(crop.split('+')[1]), int(crop.split('+')[2])
        w, h = (int(v) for v in size.split('x'))
    pixels = data[header_size + ncolors * 12:]
    step = bpp // 8
    rows = []
    for y in range(y0, min(y0 + h, height)):
        line = pixels[y * bpl:(y + 1) * bpl]
        row = bytearray(b'\x00')
        for x in range(x0, min(x0 + w, width)):
            b, g, r = line[x * step], line[x * step + 1], line[x * step + 2]
            row += bytes((r, g, b))
        rows.append(bytes(row))
    out_w = min(w, width - x0)
    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xffffffff)
    png = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', out_w, len(rows), 8, 2, 0, 0, 0))
    png += chunk(b'IDAT', zlib.compress(b''.join(rows), 6)) + chunk(b'IEND', b'')
    open(dst, 'wb').write(png)

if __name__ == '__main__':
    main(sys.argv[1], sys.argv[2], sys.argv[3] if len(sys.argv) > 3 else None)
