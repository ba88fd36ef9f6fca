#!/usr/bin/env python3
"""Reads an X window dump (xwd -root) of a 24/32-bit screen; writes it as a PNG for people to look at and
prints how many distinct colours it holds, so a script can tell a drawn screen from an empty one."""
import struct
import sys
import zlib


def read(path):
    data = open(path, 'rb').read()
    fields = struct.unpack('>25I', data[:100])
    header_size, width, height = fields[0], fields[4], fields[5]
    bits_per_pixel, bytes_per_line, ncolors = fields[11], fields[12], fields[19]
    byte_order = fields[7]
    # A 24-bit image packs three bytes a pixel (its lines padded); a 32-bit one four.
    step = bits_per_pixel // 8
    if bits_per_pixel not in (24, 32) or step not in (3, 4):
        sys.exit(f'xwd-check: {bits_per_pixel} bits per pixel in {step} bytes, only 24-bit colour is read')
    offset = header_size + ncolors * 12
    rows = []
    for y in range(height):
        line = data[offset + y * bytes_per_line: offset + y * bytes_per_line + width * step]
        row = bytearray()
        for x in range(width):
            pixel = line[step * x: step * x + step]
            # LSBFirst (0): B G R (x) in memory; MSBFirst: (x) R G B.
            row += bytes((pixel[2], pixel[1], pixel[0])) if byte_order == 0 else bytes(pixel[-3:])
        rows.append(bytes(row))
    return width, height, rows


def png(path, width, height, rows):
    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xFFFFFFFF)
    raw = b''.join(b'\0' + r for r in rows)
    with open(path, 'wb') as f:
        f.write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', width, height, 8, 2, 0, 0, 0))
                + chunk(b'IDAT', zlib.compress(raw, 6)) + chunk(b'IEND', b''))


if __name__ == '__main__':
    w, h, rows = read(sys.argv[1])
    if len(sys.argv) > 2:
        png(sys.argv[2], w, h, rows)
    colours = set()
    for r in rows[::4]:
        for x in range(0, len(r), 12):
            colours.add(r[x:x + 3])
    print(len(colours))
