#!/usr/bin/env python3
"""Checks the structure of the Windows and macOS packages, which cannot be started here as players start them.

  package-check.py windows Lumbrook.exe VERSION       the icon, version information and windowed subsystem
  package-check.py macos lumbrook-VERSION-osx-arm64.zip VERSION
                                                      the app bundle: Info.plist, icon, program, content

Prints one line per fault and exits 1 when there is any.
"""
import plistlib
import re
import struct
import sys
import zipfile

PNG_SIGNATURE = b"\x89PNG\r\n\x1a\n"
RT_ICON, RT_GROUP_ICON, RT_VERSION = 3, 14, 16
GUI_SUBSYSTEM = 2
ICO_SIZES = {16, 24, 32, 48, 64, 128, 256}
ICNS_SIZES = {"icp4": 16, "icp5": 32, "icp6": 64, "ic07": 128, "ic08": 256, "ic09": 512,
              "ic10": 1024, "ic11": 32, "ic12": 64, "ic13": 256, "ic14": 512}
# Retina and standard images from 16 to 512 points: what Finder and the Dock ask for.
ICNS_NEEDED = {"ic07", "ic08", "ic09", "ic10", "ic11", "ic12", "ic13", "ic14"}

faults = []


def fault(text):
    faults.append(text)


def png_size(data):
    if not data.startswith(PNG_SIGNATURE) or data[12:16] != b"IHDR":
        return None
    return struct.unpack(">II", data[16:24])


class PeFile:
    """Just enough of a PE32+ image to read its subsystem and resources."""

    def __init__(self, data):
        self.data = data
        if data[:2] != b"MZ":
            raise ValueError("not an executable (no MZ header)")
        pe = struct.unpack_from("<I", data, 0x3C)[0]
        if data[pe:pe + 4] != b"PE\0\0":
            raise ValueError("no PE header")
        sections, optional_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
        optional = pe + 24
        if struct.unpack_from("<H", data, optional)[0] != 0x20B:
            raise ValueError("not a 64-bit (PE32+) executable")
        self.subsystem = struct.unpack_from("<H", data, optional + 68)[0]
        self.resource_rva = struct.unpack_from("<I", data, optional + 112 + 2 * 8)[0]
        self.sections = []
        table = optional + optional_size
        for i in range(sections):
            _, virtual_size, rva, raw_size, raw = struct.unpack_from("<8sIIII", data, table + 40 * i)
            self.sections.append((rva, max(virtual_size, raw_size), raw))

    def offset(self, rva):
        for start, size, raw in self.sections:
            if start <= rva < start + size:
                return raw + rva - start
        raise ValueError(f"address {rva:#x} is in no section")

    def resources(self):
        """{(type, id): bytes} of the first language of each resource with a numeric type and id."""
        found = {}
        if not self.resource_rva:
            return found
        root = self.offset(self.resource_rva)

        def entries(directory):
            named, numbered = struct.unpack_from("<HH", self.data, directory + 12)
            for i in range(named + numbered):
                name, target = struct.unpack_from("<II", self.data, directory + 16 + 8 * i)
                yield name, target

        for kind, kinds in entries(root):
            if kind & 0x80000000 or not kinds & 0x80000000:
                continue
            for ident, idents in entries(root + (kinds & 0x7FFFFFFF)):
                if ident & 0x80000000 or not idents & 0x80000000:
                    continue
                for _, leaf in entries(root + (idents & 0x7FFFFFFF)):
                    rva, size = struct.unpack_from("<II", self.data, root + (leaf & 0x7FFFFFFF))
                    start = self.offset(rva)
                    found[(kind, ident)] = self.data[start:start + size]
                    break
        return found


def check_windows(exe, version):
    with open(exe, "rb") as f:
        image = PeFile(f.read())
    if image.subsystem != GUI_SUBSYSTEM:
        fault(f"{exe}: subsystem {image.subsystem}, not a windowed app ({GUI_SUBSYSTEM}): Explorer would open a console")
    resources = image.resources()
    groups = [data for (kind, _), data in resources.items() if kind == RT_GROUP_ICON]
    if not groups:
        fault(f"{exe}: no icon")
    else:
        group = groups[0]
        count = struct.unpack_from("<H", group, 4)[0]
        sizes = set()
        for i in range(count):
            width, height, _, _, _, bits, length, ident = struct.unpack_from("<BBBBHHIH", group, 6 + 14 * i)
            size = width or 256
            icon = resources.get((RT_ICON, ident))
            if icon is None or len(icon) != length:
                fault(f"{exe}: icon image {ident} ({size} px) is missing or cut short")
                continue
            if (width or 256) != (height or 256) or bits != 32:
                fault(f"{exe}: icon image {ident} is {width}x{height} at {bits} bits, not square 32-bit")
            shown = png_size(icon) or (struct.unpack_from("<i", icon, 4)[0],) * 2
            if shown != (size, size):
                fault(f"{exe}: icon image {ident} says {size} px but holds {shown}")
            sizes.add(size)
        if not ICO_SIZES <= sizes:
            fault(f"{exe}: icon sizes {sorted(sizes)} lack {sorted(ICO_SIZES - sizes)}")
    info = next((data for (kind, _), data in resources.items() if kind == RT_VERSION), None)
    if info is None:
        fault(f"{exe}: no version information")
        return
    text = info.decode("utf-16-le", "replace")
    values = {key: value for key, value in re.findall(r"(ProductName|ProductVersion|FileVersion|CompanyName)\0+([^\0]+)", text)}
    if values.get("ProductName") != "Lumbrook":
        fault(f"{exe}: product name {values.get('ProductName')!r}, not 'Lumbrook'")
    if values.get("ProductVersion") != version:
        fault(f"{exe}: product version {values.get('ProductVersion')!r}, not {version!r}")
    if not values.get("FileVersion", "").startswith(version):
        fault(f"{exe}: file version {values.get('FileVersion')!r} does not start with {version!r}")
    fixed = info.find(struct.pack("<I", 0xFEEF04BD))
    if fixed < 0:
        fault(f"{exe}: the version information has no fixed part")
    else:
        minor, major, _, _ = struct.unpack_from("<HHHH", info, fixed + 8)
        if f"{major}.{minor}" != ".".join(version.split(".")[:2]):
            fault(f"{exe}: the fixed file version is {major}.{minor}, not {version}")


def check_icns(name, data):
    if data[:4] != b"icns" or struct.unpack_from(">I", data, 4)[0] != len(data):
        fault(f"{name}: not an icns file of its own length")
        return
    seen = set()
    at = 8
    while at < len(data):
        kind, length = data[at:at + 4].decode("ascii", "replace"), struct.unpack_from(">I", data, at + 4)[0]
        if length < 8 or at + length > len(data):
            fault(f"{name}: entry {kind} runs past the end")
            return
        if kind in ICNS_SIZES:
            size = png_size(data[at + 8:at + length])
            if size != (ICNS_SIZES[kind],) * 2:
                fault(f"{name}: {kind} should be a {ICNS_SIZES[kind]} px PNG, holds {size}")
            seen.add(kind)
        at += length
    if not ICNS_NEEDED <= seen:
        fault(f"{name}: lacks {sorted(ICNS_NEEDED - seen)}")


def check_macos(archive, version):
    with zipfile.ZipFile(archive) as z:
        members = {info.filename: info for info in z.infolist()}
        app = "Lumbrook.app/Contents/"
        if any(not name.startswith("Lumbrook.app/") for name in members):
            fault(f"{archive}: holds files outside Lumbrook.app")
        if app + "Info.plist" not in members:
            fault(f"{archive}: no {app}Info.plist")
            return
        plist = plistlib.loads(z.read(app + "Info.plist"))
        expected = {
            "CFBundleName": "Lumbrook",
            "CFBundleExecutable": "Lumbrook",
            "CFBundlePackageType": "APPL",
            "CFBundleShortVersionString": version,
            "NSHighResolutionCapable": True,
        }
        for key, value in expected.items():
            if plist.get(key) != value:
                fault(f"Info.plist: {key} is {plist.get(key)!r}, not {value!r}")
        if not re.fullmatch(r"[A-Za-z0-9-]+(\.[A-Za-z0-9-]+){2,}", str(plist.get("CFBundleIdentifier", ""))):
            fault(f"Info.plist: CFBundleIdentifier {plist.get('CFBundleIdentifier')!r} is not a reverse-DNS name")
        if not re.fullmatch(r"\d+(\.\d+){1,2}", str(plist.get("LSMinimumSystemVersion", ""))):
            fault(f"Info.plist: LSMinimumSystemVersion {plist.get('LSMinimumSystemVersion')!r} is not a version")

        program = app + "MacOS/" + str(plist.get("CFBundleExecutable"))
        if program not in members:
            fault(f"{archive}: no program at {program}")
        elif not (members[program].external_attr >> 16) & 0o111:
            fault(f"{archive}: {program} lost its run bit")
        for native in ("libSDL3.dylib", "libSkiaSharp.dylib"):
            if app + "MacOS/" + native not in members:
                fault(f"{archive}: no {native} beside the program")

        icon = str(plist.get("CFBundleIconFile", ""))
        icon = icon if icon.endswith(".icns") else icon + ".icns"
        if app + "Resources/" + icon not in members:
            fault(f"{archive}: no icon at {app}Resources/{icon}")
        else:
            check_icns(icon, z.read(app + "Resources/" + icon))

        for needed in ("Resources/content/project.yaml", "Resources/content/Resources/version.txt", "Resources/promo/server/"):
            if not any(name.startswith(app + needed) for name in members):
                fault(f"{archive}: no {app}{needed}")
        shipped = z.read(app + "Resources/content/Resources/version.txt").decode().strip() if app + "Resources/content/Resources/version.txt" in members else None
        if shipped is not None and shipped != version:
            fault(f"{archive}: the content says version {shipped}, the bundle {version}")
        if any(name.startswith(app + "MacOS/content/") for name in members):
            fault(f"{archive}: content/ is beside the program as well as in Resources")


def main():
    if len(sys.argv) != 4 or sys.argv[1] not in ("windows", "macos"):
        print(__doc__.strip(), file=sys.stderr)
        return 2
    kind, path, version = sys.argv[1:]
    try:
        (check_windows if kind == "windows" else check_macos)(path, version)
    except (OSError, ValueError, struct.error, zipfile.BadZipFile, plistlib.InvalidFileException) as e:
        fault(f"{path}: {e}")
    for line in faults:
        print(line)
    return 1 if faults else 0


if __name__ == "__main__":
    sys.exit(main())
