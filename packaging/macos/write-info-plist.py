#!/usr/bin/env python3
"""Writes the macOS bundle's Info.plist. Usage: write-info-plist.py VERSION OUT_PLIST"""
import plistlib
import sys

version, out = sys.argv[1], sys.argv[2]
info = {
    "CFBundleDevelopmentRegion": "en",
    "CFBundleDisplayName": "Mergefront",
    "CFBundleName": "Mergefront",
    "CFBundleExecutable": "Mergefront",
    "CFBundleIdentifier": "net.mergefront.game",
    "CFBundleIconFile": "mergefront.icns",
    "CFBundleInfoDictionaryVersion": "6.0",
    "CFBundlePackageType": "APPL",
    "CFBundleShortVersionString": version.split("+")[0],
    "CFBundleVersion": version.split("+")[0],
    "LSApplicationCategoryType": "public.app-category.strategy-games",
    "LSMinimumSystemVersion": "14.0",
    "NSHighResolutionCapable": True,
    "NSHumanReadableCopyright": "Copyright (c) 2026 The Mergefront developers",
}
with open(out, "wb") as f:
    plistlib.dump(info, f)
